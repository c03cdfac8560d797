namespace Quorvane.UI;

/// <summary>
/// The taps of one calibration session against a metronome: each tap's offset from its nearest click, and the
/// session's offset, the median of the taps once those far from the rest (a slip, a missed click) are dropped.
/// </summary>
public sealed class TapOffsets
{
    public const int TapsPerSession = 16;

    /// <summary>A tap this far from the median of all the taps is a slip, not the player's timing.</summary>
    public const double OutlierSeconds = 0.06;

    private readonly double[] offsets = new double[TapsPerSession];
    private readonly double[] sorted = new double[TapsPerSession];

    public int Count { get; private set; }

    public bool IsComplete => Count >= TapsPerSession;

    /// <summary>Seconds tap <paramref name="index"/> came after its click (negative: before it).</summary>
    public double this[int index] => offsets[index];

    public void Clear() => Count = 0;

    /// <summary>A tap at music time <paramref name="position"/>, the clicks falling every <paramref name="beat"/> seconds from 0.</summary>
    public void Add(double position, double beat)
    {
        if (IsComplete || beat <= 0)
        {
            return;
        }
        offsets[Count++] = position - Math.Round(position / beat) * beat;
    }

    /// <summary>The session's offset in seconds: the median of the taps near the median of all; 0 without taps.</summary>
    public double Median()
    {
        if (Count == 0)
        {
            return 0;
        }
        Array.Copy(offsets, sorted, Count);
        Array.Sort(sorted, 0, Count);
        double all = MedianOf(0, Count);
        int first = 0;
        while (sorted[first] < all - OutlierSeconds)
        {
            first++;
        }
        int end = Count;
        while (sorted[end - 1] > all + OutlierSeconds)
        {
            end--;
        }
        return MedianOf(first, end);
    }

    private double MedianOf(int first, int end)
    {
        int n = end - first;
        int middle = first + n / 2;
        return n % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) * 0.5;
    }
}
