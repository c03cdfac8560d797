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
        float[] v = strength.Values;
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

    /// <summary>The beat period in frames, to a fraction of a frame, whose beats, half bars and bars repeat best.</summary>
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
        double left = Score(best - 1);
        double right = Score(best + 1);
        double curve = left - 2 * bestScore + right;
        return curve < 0 ? best + 0.5 * (left - right) / curve : best;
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
