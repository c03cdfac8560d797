namespace Quorvane.Platform.Audio;

/// <summary>
/// A smooth position between coarse device reports: it runs on a stopwatch, pulls gently toward the device when the
/// two disagree a little, jumps forward when the device is far ahead, and waits when the device is far behind, so it
/// never runs backwards; only <see cref="Reset"/> (a seek) moves it back.
/// </summary>
public sealed class InterpolatingClock
{
    /// <summary>Disagreement beyond which the clock stops pulling and jumps (about two frames).</summary>
    public const double SnapSeconds = 0.033;

    /// <summary>Fraction of a small disagreement corrected per device report.</summary>
    public const double PullGain = 0.1;

    /// <summary>Largest correction of one report, small enough that no frame step visibly changes.</summary>
    public const double MaxPullSeconds = 0.0005;

    private double lastNow;
    private double pull;
    private double hold;

    /// <summary>Seconds of audio played by the device, as this clock believes, at the last <see cref="Advance"/>.</summary>
    public double Position { get; private set; }

    public void Reset(double position, double now)
    {
        Position = position;
        lastNow = now;
        pull = 0;
        hold = 0;
    }

    /// <summary>The device had played <paramref name="device"/> seconds at time <paramref name="at"/>.</summary>
    public void Observe(double device, double at) => Correct(device, at, SnapSeconds);

    /// <summary>
    /// As <see cref="Observe"/>, but takes the device's word whole (jumping ahead or waiting), for the first reports
    /// after a start, when the stopwatch knows less than the device.
    /// </summary>
    public void Align(double device, double at) => Correct(device, at, 0);

    private void Correct(double device, double at, double snap)
    {
        double expected = Position + (at - lastNow) - hold;
        double error = device - expected;
        if (error > snap)
        {
            Position += error;
            pull = 0;
        }
        else if (error < -snap)
        {
            hold -= error;
            pull = 0;
        }
        else
        {
            pull = Math.Clamp(pull + error * PullGain, -MaxPullSeconds, MaxPullSeconds);
        }
    }

    /// <summary>Moves to time <paramref name="now"/> and returns the position there.</summary>
    public double Advance(double now)
    {
        double step = Math.Max(0, now - lastNow) + pull;
        pull = 0;
        if (hold > 0)
        {
            double waited = Math.Min(Math.Max(step, 0), hold);
            hold -= waited;
            step -= waited;
        }
        Position += Math.Max(0, step);
        lastNow = now;
        return Position;
    }
}
