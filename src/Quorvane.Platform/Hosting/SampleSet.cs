namespace Quorvane.Platform.Hosting;

/// <summary>A growing list of measurements with the summary the run report prints.</summary>
public sealed class SampleSet
{
    /// <summary>Room for about 18 minutes of frames at 60 a second before the first growth.</summary>
    public const int DefaultCapacity = 1 << 16;

    private double[] values;

    public SampleSet(int capacity = DefaultCapacity) => values = new double[capacity];

    public int Count { get; private set; }

    public void Add(double value)
    {
        if (Count == values.Length)
        {
            Array.Resize(ref values, values.Length * 2);
        }
        values[Count++] = value;
    }

    public ReadOnlySpan<double> Values => values.AsSpan(0, Count);

    public double Mean()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += values[i];
        }
        return Count == 0 ? 0 : sum / Count;
    }

    public double Max()
    {
        double max = 0;
        for (int i = 0; i < Count; i++)
        {
            max = Math.Max(max, values[i]);
        }
        return max;
    }

    /// <summary>The value below which the given fraction of samples lie (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }
        double[] sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }

    public void Clear() => Count = 0;
}
