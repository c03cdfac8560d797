namespace Quorvane.Music;

/// <summary>
/// How the beat strength repeats: its autocorrelation over the lags of plausible beats and the bars they make,
/// normalized so 1 means every onset returns after that lag.
/// </summary>
public sealed class TempoPeriodicity
{
    public const double SlowestBpm = 40;
    public const double FastestBpm = 240;

    /// <summary>Beats of the longest bar looked at.</summary>
    private const int BarBeats = 4;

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
        int maxLag = (int)Math.Ceiling(BarBeats * 60 * frameRate / SlowestBpm) + 2;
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

    /// <summary>How clearly the strength repeats at a period, 0 (not at all) to 1 (every onset returns).</summary>
    public double Clarity(double period)
    {
        double zero = correlation[0];
        return zero > 0 ? Math.Clamp(At(period) / zero, 0, 1) : 0;
    }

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
