/*
 * Adds one bass note to a buffer by mixing a filtered saw with an unfiltered sine at the same
 * pitch, shaped by a shared envelope. Phases and filter are new for each call, so notes do not
 * affect one another.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Instruments;

/// <summary>Saw plus sine sub through a plucky low-pass; kept in the centre.</summary>
public sealed class BassSynth(double cutoff)
{
    private static readonly Adsr Envelope = new(0.004, 0.18, 0.65, 0.05);

    public void Play(StereoBuffer target, int start, double gateSeconds, int midi, double velocity)
    {
        double frequency = Pitch.Frequency(midi);
        // Includes the 0.05 s release, so a note sounds past its gate and can overlap the next.
        int length = AudioFormat.Samples(Envelope.Length(gateSeconds));
        var filter = new StateVariableFilter(cutoff, 0.9);
        double saw = 0;
        double sub = 0;
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double increment = frequency / AudioFormat.SampleRate;
            double raw = Oscillator.Sample(Waveform.Saw, saw, increment);
            double low = Math.Sin(2 * Math.PI * sub);
            saw = Oscillator.Advance(saw, increment);
            sub = Oscillator.Advance(sub, increment);
            // The cutoff starts at 3.5 times its base and is near 1.92 times after 70 ms, which
            // gives the pluck.
            filter.Tune(cutoff * (1 + 2.5 * Math.Exp(-t / 0.07)), 0.9);
            double v = velocity * Envelope.Level(t, gateSeconds) * (0.55 * filter.Process(raw) + 0.6 * low);
            target.Add(start + i, v, v);
        }
    }
}
