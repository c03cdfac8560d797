/*
 * Mixes a decaying sine, falling from 215 to 175 Hz, with filtered noise that dies away more
 * slowly, so the hit starts tonal and ends as a rattle.
 */
using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Instruments;

/// <summary>Tuned body plus band-passed noise.</summary>
public sealed class SnareDrum(DeterministicRandom noise)
{
    private static readonly int Length = AudioFormat.Samples(0.3);

    public void Play(StereoBuffer target, int start, double gain, double pan)
    {
        var (left, right) = StereoBuffer.PanGains(pan);
        var tone = new StateVariableFilter(2600, 0.6);
        double phase = 0;
        for (int i = 0; i < Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            phase = Oscillator.Advance(phase, (175 + 40 * Math.Exp(-t / 0.01)) / AudioFormat.SampleRate);
            double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.05);
            // Called to advance the filter; Band and High are then read from that same step.
            tone.Process(noise.NextSigned());
            double snap = (tone.Band + 0.4 * tone.High) * Math.Exp(-t / 0.09);
            // The 0.8 ms ramp starts the hit from zero.
            double v = gain * Math.Min(1, t / 0.0008) * (0.55 * body + snap);
            target.Add(start + i, v * left, v * right);
        }
    }
}
