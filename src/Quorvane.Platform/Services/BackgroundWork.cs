namespace Quorvane.Platform.Services;

/// <summary>
/// Counts work running beside the frames (decoding). A fixed-step headless run waits for it at the top of a frame,
/// so the frames it takes do not depend on how fast the machine decodes.
/// </summary>
public static class BackgroundWork
{
    private static readonly object Gate = new();
    private static int pending;

    public static int Pending
    {
        get
        {
            lock (Gate)
            {
                return pending;
            }
        }
    }

    public static void Begin()
    {
        lock (Gate)
        {
            pending++;
        }
    }

    public static void End()
    {
        lock (Gate)
        {
            pending--;
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Blocks until no work is pending; false when <paramref name="timeout"/> passed first.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        DateTime deadline = DateTime.UtcNow + timeout;
        lock (Gate)
        {
            while (pending > 0)
            {
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left))
                {
                    return pending == 0;
                }
            }
            return true;
        }
    }
}
