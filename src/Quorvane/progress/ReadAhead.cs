namespace Quorvane.Progress;

/// <summary>
/// Data read once per context. Reading it ahead on a worker keeps the first screen that needs it from paying for the
/// file and the parser's first use in one frame.
/// </summary>
public sealed class ReadAhead<T>(Func<T> read) where T : class
{
    private readonly Lock gate = new();
    private Task<T>? reading;

    /// <summary>
    /// Starts reading on a worker, unless reading has begun; counted work, so a fixed-step run has it done (and its
    /// errors logged) by its next frame.
    /// </summary>
    public void Begin()
    {
        lock (gate)
            reading ??= Platform.Engine.Background.Run(read);
    }

    /// <summary>The data, read now on the calling thread if no worker began it; waits for a worker that has.</summary>
    public T Value
    {
        get
        {
            Task<T> task;
            lock (gate)
                task = reading ??= Task.FromResult(read());
            return task.GetAwaiter().GetResult();
        }
    }
}
