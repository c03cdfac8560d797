using System.Diagnostics;

namespace Quorvane.Platform.Services;

/// <summary>
/// The worker's side of one <see cref="HttpRequest"/>: counters the worker writes and the main thread
/// publishes, and the result waiting to be handed over.
/// </summary>
internal sealed class HttpTransfer
{
    private readonly long startTicks = Stopwatch.GetTimestamp();
    private long received;
    private long total = -1;

    public HttpTransfer(HttpRequest request, BackgroundWork work)
    {
        Request = request;
        Work = work;
    }

    public HttpRequest Request { get; }

    /// <summary>Counts the transfer as work beside the frames, so a fixed-step headless run waits for it.</summary>
    public BackgroundWork Work { get; }

    public byte[]? Body { get; private set; }
    public string? Error { get; private set; }
    public double Seconds { get; private set; }

    public long Received => Interlocked.Read(ref received);
    public long Total => Interlocked.Read(ref total);

    public void Announce(long length) => Interlocked.Exchange(ref total, length);

    public void Add(int count) => Interlocked.Add(ref received, count);

    public void Finish(byte[]? body, string? error)
    {
        Body = body;
        Error = error;
        Seconds = Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
    }
}
