namespace Quorvane.Music;

/// <summary>
/// Chooses between a beat and its double, and puts the grid on the beats. When every other beat of a grid is far
/// weaker than the rest, those are off-beats (hi-hats between kicks), and the beat is twice as long; when the
/// half-beats are as strong as the beats and the faster beat is one a player hops to, the beat is half as long.
/// </summary>
public static class OctaveCheck
{
    /// <summary>Off-beats are at most this share of the beats' strength.</summary>
    private const double OffBeatShare = 0.5;

    /// <summary>Half-beats at least this share of the beats' strength are beats themselves.</summary>
    private const double HalfShare = 0.97;

    /// <summary>Half-beats this strong, in both bands, whose bar's first beat is this much above its other two, are beats of a bar of three.</summary>
    private const double TripleHalfShare = 0.9;
    private const double DownbeatShare = 1.5;

    /// <summary>
    /// On the low band alone, half-beats must be a little stronger than the beats: a kick or bass between every beat.
    /// Soft onsets smear the low band until its half-beats come near its beats without being beats.
    /// </summary>
    private const double LowHalfAloneShare = 1.03;

    /// <summary>What the low band must show of the half-beats for the whole spectrum's to count.</summary>
    private const double LowHalfShare = 0.45;

    /// <param name="full">The whole spectrum's strength.</param>
    /// <param name="strength">The low band's strength (kicks, bass), which places the beats.</param>
    public static BeatGrid Settle(BeatStrength full, BeatStrength strength, BeatGrid grid, double slowestBpm)
    {
        grid = OnStrongerHalf(strength, grid);
        if (60 * full.Envelope.FrameRate / (grid.Period / 2) <= MetricalChoice.FastestHopBpm * 1.02
            && (HalvesAsStrong(strength, grid, LowHalfAloneShare) || HalvesAsStrong(full, grid, HalfShare) && HalvesAsStrong(strength, grid, LowHalfShare)
                || HalvesInThrees(full, strength, grid)))
        {
            return new BeatGrid(grid.Period / 2, grid.Phase);
        }
        grid = Halved(strength, grid, slowestBpm);
        return OnStrongestQuarter(strength, grid);
    }

    private static BeatGrid Halved(BeatStrength strength, BeatGrid grid, double slowestBpm)
    {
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

    /// <summary>
    /// Half-beats as strong as the beats make a faster beat: a walking bass, or a backbeat that also shows below
    /// (a snare's body), where hi-hats between kicks do not.
    /// </summary>
    private static bool HalvesAsStrong(BeatStrength strength, BeatGrid grid, double share)
    {
        (double beats, double halves) = ParityStrength(strength, new BeatGrid(grid.Period / 2, grid.Phase));
        return beats > 0 && halves >= share * beats;
    }

    /// <summary>
    /// Half-beats nearly as strong as the beats that fall into bars of three: a fast triple meter read at two of its
    /// beats, which is no level of a bar of three (a waltz at 168 read at 84).
    /// </summary>
    private static bool HalvesInThrees(BeatStrength full, BeatStrength low, BeatGrid grid)
    {
        if (!HalvesAsStrong(full, grid, TripleHalfShare) || !HalvesAsStrong(low, grid, TripleHalfShare))
        {
            return false;
        }
        double[] sums = StrengthByPlace(low, new BeatGrid(grid.Period / 2, grid.Phase), 3, minReach: 2);
        Array.Sort(sums);
        return sums[2] >= DownbeatShare * (sums[0] + sums[1]) / 2;
    }

    /// <summary>
    /// The grid moved by a quarter or three quarters of a beat when those are far stronger than its beats: a slow
    /// grid whose beats fell on the hi-hats between kicks that come twice a beat.
    /// </summary>
    private static BeatGrid OnStrongestQuarter(BeatStrength strength, BeatGrid grid)
    {
        var quarters = new BeatGrid(grid.Period / 4, grid.Phase);
        double[] sums = StrengthByPlace(strength, quarters, 4, minReach: 1);
        int best = sums[1] > sums[3] ? 1 : 3;
        return sums[0] < OffBeatShare * sums[best] && sums[2] < OffBeatShare * sums[best]
            ? new BeatGrid(grid.Period, grid.Phase + best * quarters.Period)
            : grid;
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
        double[] sums = StrengthByPlace(strength, grid, 2, minReach: 2);
        return (sums[0], sums[1]);
    }

    /// <summary>The strength at each beat of the grid, summed by the beat's place in groups of <paramref name="group"/> beats.</summary>
    private static double[] StrengthByPlace(BeatStrength strength, BeatGrid grid, int group, int minReach)
    {
        var sums = new double[group];
        long first = grid.BeatAtOrAfter(0);
        long last = grid.BeatAtOrAfter(strength.Length) - 1;
        // Low notes build up over a longer window, so their flux peaks later than the grid's attack.
        int reach = Math.Max(minReach, (int)(grid.Period / 6));
        for (long k = first; k <= last; k++)
        {
            sums[(int)(((k % group) + group) % group)] += strength.PeakNear(grid.FrameOf(k), reach);
        }
        return sums;
    }
}
