namespace Quorvane.Music;

/// <summary>
/// Chooses the beat a person taps among the periods the music repeats at. A beat is strong when its onsets return
/// after one beat, after two, and after the bar its beats make (three or four of them), and tempos a player hops
/// to (70 to 180 beats a minute) are preferred where the music allows more than one. Asking for the bar keeps a
/// waltz's beat a third of its bar, never a half, and keeps a figure that returns within a bar but not with it
/// (a dotted eighth, a three-three-two kick) from passing for the beat.
/// </summary>
public static class MetricalChoice
{
    public const double SlowestHopBpm = 70;
    public const double FastestHopBpm = 180;

    private const double LagStep = 0.125;

    /// <summary>The low band (kicks, bass) counts for this share beside the whole spectrum.</summary>
    private const double LowShare = 0.5;

    /// <summary>How fast the preference falls outside the hopping range: by half about every third of an octave.</summary>
    private const double PriorOctaves = 0.25;

    private const double MiddleBpm = 115;

    /// <summary>A low band repeating at least this clearly after two thirds of a period, and the period under this share of it, marks a dotted period.</summary>
    private const double DottedPulse = 0.3;
    private const double DottedShare = 0.7;
    private const double DottedPenalty = 0.5;

    public static double BestPeriod(TempoPeriodicity full, TempoPeriodicity low)
    {
        double frameRate = full.FrameRate;
        double shortest = 60 * frameRate / TempoPeriodicity.FastestBpm;
        double longest = 60 * frameRate / TempoPeriodicity.SlowestBpm;
        double best = shortest;
        double bestScore = double.NegativeInfinity;
        // Steps finer than a frame: the bar's lag is four beats', so a beat a quarter frame off misses the bar by one.
        for (double lag = shortest; lag <= longest; lag += LagStep)
        {
            double score = Score(full, low, lag);
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        return best;
    }

    private static double Score(TempoPeriodicity full, TempoPeriodicity low, double lag)
    {
        double bar = Math.Max(Repeat(full, low, 3 * lag), Repeat(full, low, 4 * lag));
        double score = Prior(60 * full.FrameRate / lag) * (Repeat(full, low, lag) + 0.5 * Repeat(full, low, 2 * lag) + bar);
        return IsDotted(low, lag) ? DottedPenalty * score : score;
    }

    /// <summary>
    /// A period whose kicks and bass return far more after two thirds of it than after all of it: the dotted level
    /// of a faster bar of three (a waltz at 160 taken for a 6/8 at 107), not a beat.
    /// </summary>
    private static bool IsDotted(TempoPeriodicity low, double lag)
    {
        double twoThirds = low.Clarity(2 * lag / 3);
        return twoThirds >= DottedPulse && low.Clarity(lag) < DottedShare * twoThirds;
    }

    private static double Repeat(TempoPeriodicity full, TempoPeriodicity low, double lag) => full.Clarity(lag) + LowShare * low.Clarity(lag);

    /// <summary>
    /// Highest near the middle of the tempos a player hops to, gently (between a beat and its double, the one nearer
    /// the middle counts up to a seventh more), and falling off fast outside them.
    /// </summary>
    private static double Prior(double bpm)
    {
        double octaves = bpm < SlowestHopBpm ? Math.Log2(SlowestHopBpm / bpm) : bpm > FastestHopBpm ? Math.Log2(bpm / FastestHopBpm) : 0;
        double fromMiddle = Math.Log2(bpm / MiddleBpm);
        return Math.Exp(-octaves * octaves / (2 * PriorOctaves * PriorOctaves) - fromMiddle * fromMiddle / 2);
    }
}
