using Quorvane.Platform.Hosting;

namespace Quorvane.Gameplay;

/// <summary>
/// What a run tells the run report: landing timing against the hop schedule and the song's beats, and the
/// run's totals. Counters are kept here and written once by <see cref="Flush"/>, so a landing never allocates.
/// </summary>
public sealed class RunMetrics
{
    private readonly RunReport report;
    private readonly SampleSet landingError;
    private readonly SampleSet beatError;
    private int landings;
    private int deaths;
    private int endlessPasses;
    private int score;
    private int stars;

    public RunMetrics(RunReport report)
    {
        this.report = report;
        landingError = report.Samples("landing_error_ms");
        beatError = report.Samples("beat_error_ms");
    }

    /// <summary>The report of the running host; none in tests that do not ask for one.</summary>
    public static RunMetrics? Current { get; set; }

    public int Landings => landings;
    public int Deaths => deaths;

    /// <summary>An accepted landing: its game-clock time against the scheduled one, in milliseconds.</summary>
    public void Landing(double errorMs)
    {
        landings++;
        landingError.Add(Math.Abs(errorMs));
    }

    /// <summary>The music position at a landing against the song's own beat, in milliseconds.</summary>
    public void Beat(double errorMs) => beatError.Add(Math.Abs(errorMs));

    public void Death(int finalScore, int finalStars)
    {
        deaths++;
        score = finalScore;
        stars = finalStars;
    }

    public void Progress(int currentScore, int currentStars)
    {
        score = currentScore;
        stars = currentStars;
    }

    public void EndlessPass() => endlessPasses++;

    public void Flush()
    {
        report.Set("landings", landings);
        report.Set("score", score);
        report.Set("stars", stars);
        report.Set("deaths", deaths);
        report.Set("endless_passes", endlessPasses);
    }
}
