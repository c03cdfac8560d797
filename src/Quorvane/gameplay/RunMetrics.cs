using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Hosting;

namespace Quorvane.Gameplay;

/// <summary>
/// What a run tells the run report: landing timing against the hop schedule and the song's beats, the same per
/// minute of play (drift would show as later minutes erring more), collections since play began, and the run's
/// totals. Counters are kept here and written once by <see cref="Flush"/>, so a landing never allocates.
/// </summary>
public sealed class RunMetrics
{
    public const string LandingErrorKey = "landing_error_ms";
    public const string BeatErrorKey = "beat_error_ms";
    public const string FirstLandingBeatErrorKey = "first_landing_beat_error_ms";

    private const double MinuteSeconds = 60.0;

    private readonly RunReport report;
    private readonly SampleSet landingError;
    private readonly SampleSet beatError;
    private readonly SampleSet firstLandingBeatError;
    private readonly SampleSet landingAt = new();
    private readonly SampleSet beatAt = new();
    private readonly int[] gcAtPlay = new int[3];
    private double playBegan = -1;
    private bool startPending;
    private bool landingIsFirst;
    private int landings;
    private int deaths;
    private int endlessPasses;
    private int score;
    private int stars;
    private Vector2 ballScreenMin = new(float.MaxValue);
    private Vector2 ballScreenMax = new(float.MinValue);

    public RunMetrics(RunReport report)
    {
        this.report = report;
        landingError = report.Samples(LandingErrorKey);
        beatError = report.Samples(BeatErrorKey);
        firstLandingBeatError = report.Samples(FirstLandingBeatErrorKey);
    }

    /// <summary>The report of the running host; none in tests that do not ask for one.</summary>
    public static RunMetrics? Current => GameplayServices.Current.Metrics;

    public int Landings => landings;
    public int Deaths => deaths;
    public int Score => score;
    public int Stars => stars;

    /// <summary>A run started; the first start is where play, and its per-minute and collection counts, begin.</summary>
    public void RunStarted()
    {
        startPending = true;
        if (playBegan >= 0)
        {
            return;
        }
        playBegan = Engine.Time.Time;
        for (int g = 0; g < gcAtPlay.Length; g++)
        {
            gcAtPlay[g] = GC.CollectionCount(g);
        }
    }

    /// <summary>An accepted landing: its game-clock time against the scheduled one, in milliseconds.</summary>
    public void Landing(double errorMs)
    {
        landings++;
        landingIsFirst = startPending;
        startPending = false;
        landingError.Add(Math.Abs(errorMs));
        landingAt.Add(PlaySeconds());
    }

    /// <summary>The music position at a landing against the song's own beat, in milliseconds; each start's first apart.</summary>
    public void Beat(double errorMs)
    {
        if (landingIsFirst)
        {
            firstLandingBeatError.Add(Math.Abs(errorMs));
        }
        beatError.Add(Math.Abs(errorMs));
        beatAt.Add(PlaySeconds());
    }

    public void Death(int finalScore, int finalStars)
    {
        deaths++;
        Progress(finalScore, finalStars);
    }

    public void Progress(int currentScore, int currentStars)
    {
        score = currentScore;
        stars = currentStars;
    }

    public void EndlessPass() => endlessPasses++;

    /// <summary>Where the live ball showed in this frame, as fractions of the window from its upper left.</summary>
    public void BallOnScreen(Vector2 fraction)
    {
        if (!float.IsFinite(fraction.X) || !float.IsFinite(fraction.Y))
        {
            return;
        }
        ballScreenMin = Vector2.Min(ballScreenMin, fraction);
        ballScreenMax = Vector2.Max(ballScreenMax, fraction);
    }

    public void Flush()
    {
        report.Set("landings", landings);
        report.Set("score", score);
        report.Set("stars", stars);
        report.Set("deaths", deaths);
        report.Set("endless_passes", endlessPasses);
        report.Set(LandingErrorKey + "_by_minute", ByMinute(landingError, landingAt));
        report.Set(BeatErrorKey + "_by_minute", ByMinute(beatError, beatAt));
        if (ballScreenMin.X <= ballScreenMax.X)
        {
            report.Set("ball_screen_x", Range(ballScreenMin.X, ballScreenMax.X));
            report.Set("ball_screen_y", Range(ballScreenMin.Y, ballScreenMax.Y));
        }
        if (playBegan >= 0)
        {
            var collections = new Dictionary<string, int>(3);
            for (int g = 0; g < gcAtPlay.Length; g++)
            {
                collections["gen" + g] = GC.CollectionCount(g) - gcAtPlay[g];
            }
            report.Set("gc_collections_in_play", collections);
        }
    }

    private static Dictionary<string, double> Range(float min, float max) => new()
    {
        ["min"] = Math.Round(min, 4),
        ["max"] = Math.Round(max, 4),
    };

    private double PlaySeconds() => playBegan < 0 ? 0 : Engine.Time.Time - playBegan;

    /// <summary>One summary per minute of play that had samples: minute (from 1), count, mean, p99 and max.</summary>
    private static List<Dictionary<string, double>> ByMinute(SampleSet errors, SampleSet at)
    {
        var minutes = new List<Dictionary<string, double>>();
        ReadOnlySpan<double> values = errors.Values;
        ReadOnlySpan<double> times = at.Values;
        int start = 0;
        while (start < values.Length)
        {
            int minute = (int)(times[start] / MinuteSeconds);
            int end = start;
            var bucket = new SampleSet(64);
            while (end < values.Length && (int)(times[end] / MinuteSeconds) == minute)
            {
                bucket.Add(values[end]);
                end++;
            }
            minutes.Add(new Dictionary<string, double>
            {
                ["minute"] = minute + 1,
                ["count"] = bucket.Count,
                ["mean"] = Math.Round(bucket.Mean(), 4),
                ["p99"] = Math.Round(bucket.Percentile(0.99), 4),
                ["max"] = Math.Round(bucket.Max(), 4),
            });
            start = end;
        }
        return minutes;
    }
}
