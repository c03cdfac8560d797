namespace Quorvane.Music;

/// <summary>
/// The onset envelope with its slow swell taken off, so only sharp starts stand out, and the few ways of reading it
/// that the beat search shares.
/// </summary>
public sealed class BeatStrength
{
    /// <summary>Half the span of the running mean taken off, in seconds: shorter than any beat, longer than an onset.</summary>
    private const double SwellSeconds = 0.12;

    /// <summary>The share of a peak's height its rising edge is placed at.</summary>
    private const float EdgeShare = 0.25f;

    /// <summary>Frames before a peak its rising edge is looked for in.</summary>
    private const int EdgeReach = 8;

    private BeatStrength(float[] values, OnsetEnvelope envelope)
    {
        Values = values;
        Envelope = envelope;
    }

    public float[] Values { get; }
    public OnsetEnvelope Envelope { get; }
    public int Length => Values.Length;

    /// <param name="lowBand">Of the low band's flux alone, rather than the whole spectrum's.</param>
    public static BeatStrength Of(OnsetEnvelope envelope, bool lowBand)
    {
        float[] source = lowBand ? envelope.Low : envelope.Values;
        int half = Math.Max(1, (int)Math.Round(SwellSeconds * envelope.FrameRate));
        var prefix = new double[source.Length + 1];
        for (int i = 0; i < source.Length; i++)
        {
            prefix[i + 1] = prefix[i] + source[i];
        }
        var values = new float[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            int from = Math.Max(0, i - half);
            int to = Math.Min(source.Length, i + half + 1);
            double mean = (prefix[to] - prefix[from]) / (to - from);
            values[i] = (float)Math.Max(0, source[i] - mean);
        }
        return new BeatStrength(values, envelope);
    }

    /// <summary>The value at a fractional frame, zero outside the envelope.</summary>
    public float At(double frame)
    {
        int i = (int)Math.Floor(frame);
        if (i < 0 || i + 1 >= Values.Length)
        {
            return 0;
        }
        float t = (float)(frame - i);
        return Values[i] + t * (Values[i + 1] - Values[i]);
    }

    /// <summary>The highest value within <paramref name="reach"/> frames of a fractional frame.</summary>
    public float PeakNear(double frame, int reach)
    {
        int centre = (int)Math.Round(frame);
        int from = Math.Max(0, centre - reach);
        int to = Math.Min(Values.Length - 1, centre + reach);
        float best = 0;
        for (int i = from; i <= to; i++)
        {
            best = Math.Max(best, Values[i]);
        }
        return best;
    }

    /// <summary>
    /// Where the highest value within <paramref name="reach"/> frames of a fractional frame lies, to a fraction of a
    /// frame; false when that stretch holds no peak of its own (it only climbs to an edge).
    /// </summary>
    public bool TryFindPeak(double frame, double reach, out double peak, out float height)
    {
        int from = Math.Max(1, (int)Math.Ceiling(frame - reach));
        int to = Math.Min(Values.Length - 2, (int)Math.Floor(frame + reach));
        int best = -1;
        height = 0;
        for (int i = from; i <= to; i++)
        {
            if (Values[i] > height)
            {
                height = Values[i];
                best = i;
            }
        }
        peak = best;
        if (best < 0 || Values[best - 1] > height || Values[best + 1] > height || (best == from && from > 1 && Values[from - 1] > height)
            || (best == to && Values[to + 1] > height))
        {
            return false;
        }
        peak = RisingEdge(best, height);
        return true;
    }

    /// <summary>
    /// Where the rise into the peak at <paramref name="top"/> crosses half its height, to a fraction of a frame. A
    /// slow attack (a piano, a strum, strings) peaks late, but starts rising about when a sharp one does.
    /// </summary>
    private double RisingEdge(int top, float height)
    {
        float half = height * EdgeShare;
        int i = top;
        while (i > 0 && top - i < EdgeReach && Values[i - 1] > half)
        {
            i--;
        }
        if (i == 0 || top - i >= EdgeReach)
        {
            return top;
        }
        float below = Values[i - 1];
        return i - 1 + (half - below) / (Values[i] - below);
    }
}
