namespace Quorvane.Platform.Services;

/// <summary>
/// Counts work running beside the frames (decoding). A fixed-step headless run waits for it at the top of a frame,
/// so the frames it takes do not depend on how fast the machine decodes.
/// </summary>
public sealed class BackgroundWork
{
    private readonly object gate = new();
    private int pending;

    public int Pending
    {
        get
        {
            lock (gate)
            {
                return pending;
            }
        }
    }

    public void Begin()
    {
        lock (gate)
        {
            pending++;
        }
    }

    public void End()
    {
        lock (gate)
        {
            pending--;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a worker, counted until its task has completed: a frame that waited for the
    /// count sees the task done, however late the worker's thread gets back to it.
    /// </summary>
    public Task<T> Run<T>(Func<T> work)
    {
        Begin();
        Task<T> task = Task.Run(work);
        task.ContinueWith(_ => End(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return task;
    }

    /// <summary>Blocks until no work is pending; false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        DateTime deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (pending > 0)
            {
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    return pending == 0;
                }
            }
            return true;
        }
    }
}
