namespace Quorvane.Music;

/// <summary>
/// How the beat strength repeats: its autocorrelation over the lags of plausible beats, read with the lags of the
/// half bar and bar that a real beat also repeats at.
/// </summary>
public sealed class TempoPeriodicity
{
    public const double SlowestBpm = 50;
    public const double FastestBpm = 220;

    private readonly double[] correlation;

    private TempoPeriodicity(double[] correlation, double frameRate)
    {
        this.correlation = correlation;
        FrameRate = frameRate;
    }

    public double FrameRate { get; }

    public static TempoPeriodicity Of(BeatStrength strength, CancellationToken cancel)
    {
        double frameRate = strength.Envelope.FrameRate;
        int maxLag = (int)Math.Ceiling(4 * 60 * frameRate / SlowestBpm) + 2;
        // Without its mean, a strength with no repeat (noise) correlates to about nothing at every lag.
        float mean = strength.Values.Average();
        float[] v = Array.ConvertAll(strength.Values, x => x - mean);
        var correlation = new double[maxLag + 1];
        Parallel.For(0, maxLag + 1, new ParallelOptions { CancellationToken = cancel }, lag =>
        {
            double sum = 0;
            int n = v.Length - lag;
            for (int i = 0; i < n; i++)
            {
                sum += v[i] * v[i + lag];
            }
            correlation[lag] = n > 0 ? sum / n : 0;
        });
        return new TempoPeriodicity(correlation, frameRate);
    }

    /// <summary>A shorter period that repeats at least this share as well as the best one is the beat, the best one a group of beats.</summary>
    private const double SubdivisionShare = 0.7;

    /// <summary>
    /// The beat period in frames, to a fraction of a frame: the one whose beats, half bars and bars repeat best, or the
    /// shortest whole part of it that repeats nearly as well (a fast beat also repeats every two or three beats).
    /// </summary>
    public double BestPeriod()
    {
        int shortest = (int)Math.Floor(60 * FrameRate / FastestBpm);
        int longest = (int)Math.Ceiling(60 * FrameRate / SlowestBpm);
        int best = shortest;
        double bestScore = double.NegativeInfinity;
        for (int lag = shortest; lag <= longest; lag++)
        {
            double score = Score(lag);
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        for (int parts = 4; parts >= 2; parts--)
        {
            int lag = (int)Math.Round((double)best / parts);
            int peak = PeakNear(lag);
            if (peak >= shortest && correlation[peak] >= SubdivisionShare * correlation[best])
            {
                best = peak;
                break;
            }
        }
        double left = Score(best - 1);
        double right = Score(best + 1);
        double curve = left - 2 * Score(best) + right;
        return curve < 0 ? best + 0.5 * (left - right) / curve : best;
    }

    /// <summary>The highest lag of the correlation within a frame of <paramref name="lag"/>.</summary>
    private int PeakNear(int lag)
    {
        int best = lag;
        for (int i = Math.Max(1, lag - 1); i <= Math.Min(correlation.Length - 1, lag + 1); i++)
        {
            if (correlation[i] > correlation[best])
            {
                best = i;
            }
        }
        return best;
    }

    /// <summary>How clearly the strength repeats at a period, 0 (not at all) to 1 (every onset returns).</summary>
    public double Clarity(double period)
    {
        double zero = correlation[0];
        return zero > 0 ? Math.Clamp(At(period) / zero, 0, 1) : 0;
    }

    private double Score(int lag) => At(lag) + 0.5 * At(2.0 * lag) + 0.25 * At(4.0 * lag);

    private double At(double lag)
    {
        int i = (int)Math.Floor(lag);
        if (i < 0 || i + 1 >= correlation.Length)
        {
            return 0;
        }
        double t = lag - i;
        return correlation[i] + t * (correlation[i + 1] - correlation[i]);
    }
}
