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

    public HttpRequest Get(string url)
    {
        var request = new HttpRequest(url);
        _ = Task.Run(() => FetchAsync(request));
        return request;
    }

    public void Update()
    {
        while (_finished.TryDequeue(out var done))
            done.Request.Complete(done.Body, done.Error);
    }

    private async Task FetchAsync(HttpRequest request)
    {
        var (body, error) = FileUrl.IsFile(request.Url)
            ? FileUrl.Read(request.Url)
            : await DownloadAsync(request).ConfigureAwait(false);
        _finished.Enqueue((request, body, error));
    }

    private async Task<(byte[]? Body, string? Error)> DownloadAsync(HttpRequest request)
    {
        try
        {
            using var response = await _client
                .GetAsync(request.Url, HttpCompletionOption.ResponseHeadersRead, _shutdown.Token)
                .ConfigureAwait(false);
            var body = await ReadBodyAsync(response, request).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? (body, null) : (body, StatusText(response));
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException
                                       or InvalidOperationException or UriFormatException)
        {
            return (null, "Cannot connect to " + request.Url + ": " + ex.Message);
        }
    }

    private async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, HttpRequest request)
    {
        var length = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync(_shutdown.Token).ConfigureAwait(false);
        using var buffer = length is > 0 and <= int.MaxValue ? new MemoryStream((int)length) : new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, _shutdown.Token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (length is > 0)
                request.ReportProgress(Math.Min(1f, (float)buffer.Length / length.Value));
        }
        return buffer.ToArray();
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
