/*
 * Holds a stereo signal as two equal-length float arrays that start silent, and offers the
 * in-place mixing, gain and fade steps the synthesis is built on. Add and Mix sum into what is
 * already there, so sounds can overlap. Slice and ToMono return new arrays and leave this buffer
 * alone.
 */
namespace Quorvane.SongSynth.Audio;

public sealed class StereoBuffer(int length)
{
    public float[] Left { get; } = new float[length];

    public float[] Right { get; } = new float[length];

    public int Length => Left.Length;

    /// <summary>Equal-power gains for a pan position from -1 (left) to 1 (right).</summary>
    public static (float Left, float Right) PanGains(double pan)
    {
        // Pan 0 gives 45 degrees and about 0.707 on both sides; the squared gains sum to 1 at
        // every position.
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return ((float)Math.Cos(angle), (float)Math.Sin(angle));
    }

    public void Add(int index, double left, double right)
    {
        // The unsigned cast turns a negative index into a huge one, so one test drops samples
        // before the start and past the end.
        if ((uint)index >= (uint)Length)
        {
            return;
        }

        Left[index] += (float)left;
        Right[index] += (float)right;
    }

    public void Mix(StereoBuffer source, double gain)
    {
        int count = Math.Min(Length, source.Length);
        float g = (float)gain;
        for (int i = 0; i < count; i++)
        {
            Left[i] += source.Left[i] * g;
            Right[i] += source.Right[i] * g;
        }
    }

    public void Scale(double gain)
    {
        float g = (float)gain;
        for (int i = 0; i < Length; i++)
        {
            Left[i] *= g;
            Right[i] *= g;
        }
    }

    public void Multiply(float[] gains)
    {
        for (int i = 0; i < Length; i++)
        {
            Left[i] *= gains[i];
            Right[i] *= gains[i];
        }
    }

    public StereoBuffer Slice(int start, int length)
    {
        var slice = new StereoBuffer(length);
        // A slice reaching past the end keeps its full length and is silent there; start must not
        // exceed Length.
        int count = Math.Min(length, Length - start);
        Array.Copy(Left, start, slice.Left, 0, count);
        Array.Copy(Right, start, slice.Right, 0, count);
        return slice;
    }

    public float[] ToMono()
    {
        var mono = new float[Length];
        for (int i = 0; i < Length; i++)
        {
            mono[i] = 0.5f * (Left[i] + Right[i]);
        }

        return mono;
    }

    /// <summary>Linear fades at both ends; a zero length leaves that end untouched.</summary>
    public void Fade(int fadeInSamples, int fadeOutSamples)
    {
        for (int i = 0; i < Math.Min(fadeInSamples, Length); i++)
        {
            // A fade over 4 samples uses gains 0, 0.25, 0.5 and 0.75.
            float g = i / (float)fadeInSamples;
            Left[i] *= g;
            Right[i] *= g;
        }

        for (int i = 0; i < Math.Min(fadeOutSamples, Length); i++)
        {
            int index = Length - 1 - i;
            float g = i / (float)fadeOutSamples;
            Left[index] *= g;
            Right[index] *= g;
        }
    }
}
