using System.Collections;

namespace Quorvane.Platform.Services;

/// <summary>
/// One GET, awaited across frames. Its state changes only on the main thread, when the owning
/// service publishes results at the top of a frame, so every reader in a frame sees the same state.
/// </summary>
public sealed class HttpRequest
{
    private float _progress;
    private byte[]? _bytes;
    private string? _text;

    internal HttpRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Fraction received so far, 0 to 1; 1 once done.</summary>
    public float Progress => IsDone ? 1f : _progress;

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

    internal void ReportProgress(float fraction) => _progress = fraction;

    internal void Complete(byte[]? body, string? error)
    {
        _bytes = body;
        _text = null;
        Error = error;
        IsDone = true;
    }
}
