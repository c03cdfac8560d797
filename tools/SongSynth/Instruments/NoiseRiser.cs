/*
 * Mixes rising band-passed noise over exactly the given number of samples, with separate noise and
 * a slightly higher cutoff on the right for width.
 */
using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Instruments;

/// <summary>Filtered noise that sweeps up and swells, building into the next section.</summary>
public sealed class NoiseRiser(DeterministicRandom noise)
{
    public void Play(StereoBuffer target, int start, int length, double gain)
    {
        var left = new StateVariableFilter(300, 1.4);
        var right = new StateVariableFilter(300, 1.4);
        for (int i = 0; i < length; i++)
        {
            double progress = i / (double)length;
            // Geometric sweep, equal musical steps in equal time: 300 Hz at the start, about 1643
            // Hz halfway, near 9000 Hz at the end.
            double cutoff = 300 * Math.Pow(30, progress);
            left.Tune(cutoff, 1.4);
            right.Tune(cutoff * 1.05, 1.4);
            left.Process(noise.NextSigned());
            right.Process(noise.NextSigned());
            // The swell peaks at the very end, so the last 200 samples ramp down to avoid a click.
            double envelope = gain * progress * progress * Math.Min(1, (length - i) / 200.0);
            target.Add(start + i, envelope * left.Band, envelope * right.Band);
        }
    }
}
