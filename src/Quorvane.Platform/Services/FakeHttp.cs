using System.Text;

namespace Quorvane.Platform.Services;

/// <summary>
/// HTTP without a network for tests and headless runs: answers come from a table of served
/// addresses (or local files for file://) and complete at the next <see cref="Update"/>, unless the address is
/// held open to show a download in progress.
/// An address that is neither served nor a file fails as an unreachable host.
/// </summary>
public sealed class FakeHttp : IHttp
{
    private readonly Dictionary<string, (byte[]? Body, string? Error)> _answers = new(StringComparer.Ordinal);
    private readonly List<(HttpRequest Request, long MaxBytes)> _pending = new();
    private readonly List<string> _requested = new();
    private readonly Dictionary<string, long> _held = new(StringComparer.Ordinal);

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> Requested => _requested;

    public void Serve(string url, byte[] body) => _answers[url] = (body, null);

    public void Serve(string url, string body) => Serve(url, Encoding.UTF8.GetBytes(body));

    public void Fail(string url, string error, byte[]? body = null) => _answers[url] = (body, error);

    /// <summary>Requests for the address stay open, announcing this length, until <see cref="Release"/>.</summary>
    public void Hold(string url, long totalBytes) => _held[url] = totalBytes;

    /// <summary>Open requests for a held address report this many bytes received.</summary>
    public void Receive(string url, long receivedBytes)
    {
        foreach (var (request, _) in _pending)
        {
            if (request.Url == url)
                request.ReportProgress(receivedBytes, _held[url]);
        }
    }

    /// <summary>Held requests for the address complete at the next <see cref="Update"/>.</summary>
    public void Release(string url) => _held.Remove(url);

    public HttpRequest Get(string url, long maxBytes)
    {
        var request = new HttpRequest(url);
        _requested.Add(url);
        _pending.Add((request, maxBytes));
        return request;
    }

    public void Update()
    {
        if (_pending.Count == 0)
            return;
        var batch = _pending.ToArray();
        _pending.RemoveAll(pending => !_held.ContainsKey(pending.Request.Url));
        foreach (var (request, maxBytes) in batch)
        {
            if (_held.ContainsKey(request.Url))
                continue;
            var (body, error) = Answer(request.Url, maxBytes);
            request.Complete(body, error);
        }
    }

    private (byte[]? Body, string? Error) Answer(string url, long maxBytes)
    {
        if (_answers.TryGetValue(url, out var answer))
            return answer.Body is { } body && body.Length > maxBytes ? (null, BoundedBody.TooLarge(url, maxBytes)) : answer;
        return FileUrl.IsFile(url) ? FileUrl.Read(url, maxBytes) : (null, "Cannot connect to " + url + ": host unreachable");
    }
}
