using System.Diagnostics;

namespace Quorvane.Platform.Hosting;

/// <summary>
/// Holds frames to a frame rate on a fixed schedule: each frame is due one period after the last was due, so a late
/// frame does not push every later one back; a frame more than a period late starts the schedule again. It sleeps
/// while the wait is long and spins the last stretch, as a sleep on a busy machine wakes milliseconds late.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The part of a wait that is spun rather than slept.</summary>
    public const double SpinSeconds = 0.002;

    private long due;

    /// <summary>Waits until the next frame at <paramref name="fps"/> is due (0 or less: no wait).</summary>
    public void Wait(int fps)
    {
        long now = Stopwatch.GetTimestamp();
        if (fps <= 0)
        {
            due = now;
            return;
        }
        long period = Stopwatch.Frequency / fps;
        due = Next(due, now, period);
        double remaining = (due - now) / (double)Stopwatch.Frequency;
        if (remaining > SpinSeconds)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining - SpinSeconds));
        }
        while (Stopwatch.GetTimestamp() < due)
        {
            Thread.SpinWait(64);
        }
    }

    /// <summary>When the next frame is due, given when the last one was due and the time now.</summary>
    public static long Next(long lastDue, long now, long period)
    {
        long next = lastDue + period;
        // Further behind than a period (a stall, the first frame): the schedule starts again from now.
        return next < now - period || lastDue == 0 ? now + period : next;
    }
}
