using System.Collections;

namespace Quorvane.Platform.Services;

/// <summary>
/// One GET, awaited across frames. Its state changes only on the main thread, when the owning
/// service publishes results at the top of a frame, so every reader in a frame sees the same state.
/// </summary>
public sealed class HttpRequest
{
    private byte[]? _bytes;
    private string? _text;

    internal HttpRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Fraction received so far, 0 to 1 (0 while the length is unknown); 1 once done.</summary>
    public float Progress => IsDone ? 1f : TotalBytes > 0 ? Math.Min(1f, (float)ReceivedBytes / TotalBytes) : 0f;

    /// <summary>Body bytes received so far.</summary>
    public long ReceivedBytes { get; private set; }

    /// <summary>The length the server announced; −1 while unknown.</summary>
    public long TotalBytes { get; private set; } = -1;

    /// <summary>Seconds from sending the request to its last byte; 0 until done.</summary>
    public double Seconds { get; private set; }

    /// <summary>Null on success; otherwise a failed connection or the HTTP error status, as text.</summary>
    public string? Error { get; private set; }

    /// <summary>The whole body once done (also the body of an HTTP error status); empty before.</summary>
    public byte[] Bytes => _bytes ?? [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => _text ??= Storage.Decode(Bytes);

    /// <summary>A routine step that waits until the request is done: yield return request.Wait().</summary>
    public IEnumerator Wait()
    {
        while (!IsDone)
            yield return null;
    }

    internal void ReportProgress(long received, long total)
    {
        ReceivedBytes = received;
        TotalBytes = total;
    }

    internal void Complete(byte[]? body, string? error, double seconds = 0)
    {
        _bytes = body;
        _text = null;
        Error = error;
        Seconds = seconds;
        ReceivedBytes = body?.Length ?? ReceivedBytes;
        IsDone = true;
    }
}
