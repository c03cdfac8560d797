namespace Quorvane.Music;

/// <summary>
/// Lays a beat grid on the beat strength: a coarse phase for a period near the middle of the song, then a weighted
/// line through the onset peaks found near each beat, fitted over a span that doubles until it holds the whole song.
/// Fitting the line to hundreds of peaks pins the period far finer than one frame, so the last beat of a long song is
/// as close as the first.
/// </summary>
public static class BeatGridFit
{
    private const int FirstSpanBeats = 8;

    /// <summary>Peaks lower than this share of the typical beat peak are left out of the fit (ghost notes, noise).</summary>
    private const float LeastPeakShare = 0.15f;

    public static BeatGrid Fit(BeatStrength strength, double period, CancellationToken cancel)
    {
        double middle = strength.Length / 2.0;
        var grid = new BeatGrid(period, CoarsePhase(strength, period, middle));
        long centre = grid.BeatAtOrAfter(middle);
        long lastBeat = grid.BeatAtOrAfter(strength.Length);
        long firstBeat = grid.BeatAtOrAfter(0);
        long span = FirstSpanBeats;
        while (true)
        {
            cancel.ThrowIfCancellationRequested();
            long from = Math.Max(firstBeat, centre - span);
            long to = Math.Min(lastBeat, centre + span);
            bool whole = from == firstBeat && to == lastBeat;
            grid = Refine(strength, grid, from, to, whole ? 0.06 : 0.12) ?? grid;
            if (whole)
            {
                // Once more with the final line: peaks that only now come within reach join in.
                return Refine(strength, grid, from, to, 0.04) ?? grid;
            }
            span *= 2;
            firstBeat = grid.BeatAtOrAfter(0);
            lastBeat = grid.BeatAtOrAfter(strength.Length);
        }
    }

    /// <summary>The phase, in frames, whose beats near <paramref name="around"/> land on the most onset strength.</summary>
    private static double CoarsePhase(BeatStrength strength, double period, double around)
    {
        const int Beats = 32;
        double start = Math.Max(0, around - Beats / 2 * period);
        double best = 0;
        double bestScore = -1;
        for (double phase = 0; phase < period; phase += 0.25)
        {
            double score = 0;
            for (int k = 0; k < Beats; k++)
            {
                score += strength.At(start + phase + k * period);
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = start + phase;
            }
        }
        return best;
    }

    /// <summary>The weighted line through the peaks near beats [from, to]; null when too few were found.</summary>
    private static BeatGrid? Refine(BeatStrength strength, BeatGrid grid, long from, long to, double reachShare)
    {
        int count = (int)(to - from + 1);
        var beats = new long[count];
        var frames = new double[count];
        var heights = new float[count];
        int found = 0;
        double reach = reachShare * grid.Period;
        for (long k = from; k <= to; k++)
        {
            if (strength.TryFindPeak(grid.FrameOf(k), reach, out double peak, out float height))
            {
                beats[found] = k;
                frames[found] = peak;
                heights[found] = height;
                found++;
            }
        }
        if (found < 4)
        {
            return null;
        }
        float typical = Median(heights.AsSpan(0, found));
        double sw = 0, sk = 0, st = 0;
        for (int i = 0; i < found; i++)
        {
            if (heights[i] < LeastPeakShare * typical)
            {
                continue;
            }
            sw += heights[i];
            sk += heights[i] * beats[i];
            st += heights[i] * frames[i];
        }
        double meanK = sk / sw;
        double meanT = st / sw;
        double skk = 0, skt = 0;
        for (int i = 0; i < found; i++)
        {
            if (heights[i] < LeastPeakShare * typical)
            {
                continue;
            }
            double dk = beats[i] - meanK;
            skk += heights[i] * dk * dk;
            skt += heights[i] * dk * (frames[i] - meanT);
        }
        if (skk <= 0)
        {
            return null;
        }
        double period = skt / skk;
        // A fit that moves the period by more than a few per cent has locked onto something else: keep the old one.
        if (!(Math.Abs(period / grid.Period - 1) < 0.03))
        {
            return null;
        }
        return new BeatGrid(period, meanT - meanK * period);
    }

    private static float Median(Span<float> values)
    {
        float[] copy = values.ToArray();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
