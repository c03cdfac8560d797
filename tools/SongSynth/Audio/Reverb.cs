/*
 * Adds room sound by running each channel on its own through eight combs that sum into the output,
 * then four allpasses that rewrite that output in place. The right channel's delays are 23 samples
 * longer, so the two tails differ. The result is as long as the input, so any tail past its end is
 * cut.
 */
namespace Quorvane.SongSynth.Audio;

/// <summary>Schroeder-style room: parallel damped combs into serial allpasses, offset per channel for width.</summary>
public sealed class Reverb(double roomSize, double damping)
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassDelays = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f;

    /// <summary>Returns the wet signal only.</summary>
    public StereoBuffer Process(StereoBuffer input)
    {
        var wet = new StereoBuffer(input.Length);
        Channel(input.Left, wet.Left, 0);
        Channel(input.Right, wet.Right, StereoSpread);
        return wet;
    }

    private void Channel(float[] input, float[] output, int spread)
    {
        // Room size 0 to 1 maps to feedback 0.7 to 0.98, which stays below 1 so that the combs die
        // away.
        float feedback = (float)(0.7 + 0.28 * roomSize);
        float damp = (float)(0.4 * damping);
        foreach (int delay in CombDelays)
        {
            Comb(input, output, delay + spread, feedback, damp);
        }

        foreach (int delay in AllpassDelays)
        {
            Allpass(output, delay + spread);
        }
    }

    /// <summary>
    /// Adds to the output, which must start at zero and must not be the input array, or later combs
    /// would hear earlier ones.
    /// </summary>
    private static void Comb(float[] input, float[] output, int delay, float feedback, float damp)
    {
        var line = new float[delay];
        int position = 0;
        float store = 0;
        for (int i = 0; i < input.Length; i++)
        {
            float y = line[position];
            // A one-pole low-pass inside the loop makes high frequencies fade faster with each
            // pass.
            store = y * (1 - damp) + store * damp;
            line[position] = input[i] * InputGain + store * feedback;
            output[i] += y;
            position = position + 1 == delay ? 0 : position + 1;
        }
    }

    private static void Allpass(float[] signal, int delay)
    {
        var line = new float[delay];
        int position = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            float delayed = line[position];
            float x = signal[i];
            signal[i] = delayed - x;
            line[position] = x + delayed * 0.5f;
            position = position + 1 == delay ? 0 : position + 1;
        }
    }
}
