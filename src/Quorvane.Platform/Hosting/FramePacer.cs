using System.Diagnostics;

namespace Quorvane.Platform.Hosting;

/// <summary>
/// Holds frames to a frame rate on a fixed schedule: each frame is due one period after the last was due, so a frame
/// that a sleep woke late shortens the next wait instead of pushing every later frame back; a frame more than a period
/// late starts the schedule again. It only sleeps: spinning out the last stretch cost a loaded machine the very
/// processor time the sound feed needs.
/// </summary>
public sealed class FramePacer
{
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
        due = Next(due, now, Stopwatch.Frequency / fps);
        long remaining = due - now;
        if (remaining > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining / (double)Stopwatch.Frequency));
        }
    }

    /// <summary>When the next frame is due, given when the last one was due and the time now.</summary>
    public static long Next(long lastDue, long now, long period)
    {
        // The first frame is shown at once: waiting a period before it only delays the start.
        if (lastDue == 0)
        {
            return now;
        }
        long next = lastDue + period;
        // Further behind than a period (a stall): the schedule starts again from now.
        return next < now - period ? now + period : next;
    }
}
