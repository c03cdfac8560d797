/*
 * Folds the input to mono and feeds it into the left delay line only; the two lines then feed each
 * other through a low-pass filter.
 */
namespace Quorvane.SongSynth.Audio;

/// <summary>Echoes bounce between the channels and darken on every repeat.</summary>
public sealed class PingPongDelay(int delaySamples, double feedback, double dampingCutoff)
{
    /// <summary>Returns the wet signal only.</summary>
    public StereoBuffer Process(StereoBuffer input)
    {
        var wet = new StereoBuffer(input.Length);
        var left = new float[delaySamples];
        var right = new float[delaySamples];
        var leftTone = new StateVariableFilter(dampingCutoff, 0.7);
        var rightTone = new StateVariableFilter(dampingCutoff, 0.7);
        int position = 0;
        for (int i = 0; i < input.Length; i++)
        {
            float outLeft = left[position];
            float outRight = right[position];
            double mono = 0.5 * (input.Left[i] + input.Right[i]);
            // With feedback 0.5 and ignoring the filter, an impulse of 1 leaves left after one
            // delay, right at 0.5 after two and left at 0.25 after three.
            left[position] = (float)(mono + feedback * rightTone.Process(outRight));
            right[position] = (float)(feedback * leftTone.Process(outLeft));
            wet.Left[i] = outLeft;
            wet.Right[i] = outRight;
            position = position + 1 == delaySamples ? 0 : position + 1;
        }

        return wet;
    }
}
