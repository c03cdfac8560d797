using System.Collections.Concurrent;
using System.Globalization;

namespace Quorvane.Platform.Services;

/// <summary>
/// Real HTTP on the thread pool. Worker threads only report progress and queue their result;
/// <see cref="Update"/> applies results on the main thread.
/// </summary>
public sealed class HttpService : IHttp, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient _client = new() { Timeout = Timeout };
    private readonly CancellationTokenSource _shutdown = new();
    private readonly ConcurrentQueue<(HttpRequest Request, byte[]? Body, string? Error)> _finished = new();

    public HttpRequest Get(string url, long maxBytes)
    {
        var request = new HttpRequest(url);
        _ = Task.Run(() => FetchAsync(request, maxBytes));
        return request;
    }

    public void Update()
    {
        while (_finished.TryDequeue(out var done))
            done.Request.Complete(done.Body, done.Error);
    }

    private async Task FetchAsync(HttpRequest request, long maxBytes)
    {
        var (body, error) = FileUrl.IsFile(request.Url)
            ? FileUrl.Read(request.Url, maxBytes)
            : await DownloadAsync(request, maxBytes).ConfigureAwait(false);
        _finished.Enqueue((request, body, error));
    }

    private async Task<(byte[]? Body, string? Error)> DownloadAsync(HttpRequest request, long maxBytes)
    {
        try
        {
            using var response = await _client
                .GetAsync(request.Url, HttpCompletionOption.ResponseHeadersRead, _shutdown.Token)
                .ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > maxBytes)
                return (null, BoundedBody.TooLarge(request.Url, maxBytes));
            var body = await ReadBodyAsync(response, request, maxBytes).ConfigureAwait(false);
            if (body is null)
                return (null, BoundedBody.TooLarge(request.Url, maxBytes));
            return response.IsSuccessStatusCode ? (body, null) : (body, StatusText(response));
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException
                                       or InvalidOperationException or UriFormatException)
        {
            return (null, "Cannot connect to " + request.Url + ": " + ex.Message);
        }
    }

    /// <summary>The body, or null as soon as it passes the limit (the rest is never read).</summary>
    private async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, HttpRequest request, long maxBytes)
    {
        var length = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync(_shutdown.Token).ConfigureAwait(false);
        using var body = new BoundedBody(maxBytes, length);
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, _shutdown.Token).ConfigureAwait(false)) > 0)
        {
            if (!body.TryAppend(chunk.AsSpan(0, read)))
                return null;
            if (length is > 0)
                request.ReportProgress(Math.Min(1f, (float)body.Length / length.Value));
        }
        return body.ToArray();
    }

    private static string StatusText(HttpResponseMessage response) =>
        "HTTP/" + response.Version.ToString(2) + " " +
        ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase;

    public void Dispose()
    {
        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
    }
}
