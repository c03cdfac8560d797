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

    private static (double Even, double Odd) ParityStrength(BeatStrength strength, BeatGrid grid)
    {
        double even = 0;
        double odd = 0;
        long first = grid.BeatAtOrAfter(0);
        long last = grid.BeatAtOrAfter(strength.Length) - 1;
        for (long k = first; k <= last; k++)
        {
            float peak = strength.PeakNear(grid.FrameOf(k), 2);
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
