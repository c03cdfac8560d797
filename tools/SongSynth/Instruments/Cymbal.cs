/*
 * Mixes a hit of high-passed noise into the caller's buffer, drawing two values per sample from
 * the injected noise source so the sides differ; each hit advances that source, so the order of
 * hits affects the result.
 */
using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Instruments;

/// <summary>A soft, wide crash that marks section starts.</summary>
public sealed class Cymbal(DeterministicRandom noise)
{
    private const double Decay = 1.1;

    public void Play(StereoBuffer target, int start, double gain)
    {
        // Four time constants, 4.4 s: the sound is cut where the envelope is down to exp(-4),
        // about 1.8 % of the gain.
        int length = AudioFormat.Samples(Decay * 4);
        var left = new StateVariableFilter(5200, 0.6);
        var right = new StateVariableFilter(5600, 0.6);
        var softenLeft = new StateVariableFilter(10000, 0.7);
        var softenRight = new StateVariableFilter(10000, 0.7);
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double envelope = gain * Math.Exp(-t / Decay) * Math.Min(1, t / 0.002);
            left.Process(noise.NextSigned());
            right.Process(noise.NextSigned());
            target.Add(start + i, envelope * softenLeft.Process(left.High), envelope * softenRight.Process(right.High));
        }
    }
}
