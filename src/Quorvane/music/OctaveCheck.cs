namespace Quorvane.Music;

/// <summary>
/// Chooses between a beat and its double: when every other beat of a grid is far weaker than the rest, those are
/// off-beats (hi-hats between kicks), and the beat is twice as long.
/// </summary>
public static class OctaveCheck
{
    /// <summary>Off-beats are at most this share of the beats' strength.</summary>
    private const double OffBeatShare = 0.5;

    public static BeatGrid Settle(BeatStrength strength, BeatGrid grid, double slowestBpm)
    {
        grid = OnStrongerHalf(strength, grid);
        double frameRate = strength.Envelope.FrameRate;
        while (60 * frameRate / (2 * grid.Period) >= slowestBpm)
        {
            (double even, double odd) = ParityStrength(strength, grid);
            double strong = Math.Max(even, odd);
            if (strong <= 0 || Math.Min(even, odd) > OffBeatShare * strong)
            {
                break;
            }
            grid = grid.Doubled(fromOddBeats: odd > even);
        }
        return grid;
    }

    /// <summary>The grid moved by half a beat when its half-beats are far stronger than its beats (it was laid on the hi-hats).</summary>
    private static BeatGrid OnStrongerHalf(BeatStrength strength, BeatGrid grid)
    {
        var halves = new BeatGrid(grid.Period / 2, grid.Phase);
        (double beats, double between) = ParityStrength(strength, halves);
        return beats < OffBeatShare * between ? halves.Doubled(fromOddBeats: true) : grid;
    }

    private static (double Even, double Odd) ParityStrength(BeatStrength strength, BeatGrid grid)
    {
        double even = 0;
        double odd = 0;
        long first = grid.BeatAtOrAfter(0);
        long last = grid.BeatAtOrAfter(strength.Length) - 1;
        // Low notes build up over a longer window, so their flux peaks later than the grid's attack.
        int reach = Math.Max(2, (int)(grid.Period / 6));
        for (long k = first; k <= last; k++)
        {
            float peak = strength.PeakNear(grid.FrameOf(k), reach);
            if ((k & 1) == 0)
            {
                even += peak;
            }
            else
            {
                odd += peak;
            }
        }
        return (even, odd);
    }
}
