/*
 * Adds one hit to the caller's buffer by mixing noise with four square waves, band-limiting the
 * sum through two filters in series, then shaping and panning it as a mono signal.
 */
using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Instruments;

/// <summary>Band-limited noise with a touch of metallic ring; open hats just decay longer.</summary>
public sealed class HiHat(DeterministicRandom noise)
{
    private static readonly double[] RingRatios = [1, 1.342, 1.783, 2.413];

    public void Play(StereoBuffer target, int start, double gain, bool open, double pan)
    {
        double decay = open ? 0.12 : 0.035;
        // Five time constants leave under 1 % of the level at the cut: 0.6 s for an open hat,
        // 0.175 s for a closed one.
        int length = AudioFormat.Samples(decay * 5);
        var (left, right) = StereoBuffer.PanGains(pan);
        var highPass = new StateVariableFilter(7500, 0.7);
        var soften = new StateVariableFilter(10500, 0.7);
        var phases = new double[RingRatios.Length];
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double ring = 0;
            for (int r = 0; r < RingRatios.Length; r++)
            {
                double increment = 3100 * RingRatios[r] / AudioFormat.SampleRate;
                phases[r] = Oscillator.Advance(phases[r], increment);
                // A phase in the lower half of the cycle counts +1, otherwise -1, so the sum stays
                // within -4 to 4 and adds at most 0.6 to the noise below.
                ring += phases[r] < 0.5 ? 1 : -1;
            }

            highPass.Process(noise.NextSigned() + 0.15 * ring);
            double v = gain * soften.Process(highPass.High) * Math.Exp(-t / decay) * Math.Min(1, t / 0.0005);
            target.Add(start + i, v * left, v * right);
        }
    }
}
