using System.Collections.Concurrent;
using System.Globalization;

namespace Quorvane.Platform.Services;

/// <summary>
/// Real HTTP on the thread pool. Worker threads only count bytes and queue their result;
/// <see cref="Update"/> publishes progress and results on the main thread.
/// </summary>
public sealed class HttpService : IHttp, IDisposable
{
    /// <summary>A transfer that receives nothing for this long has failed; it may take as long as it likes otherwise.</summary>
    public static readonly TimeSpan DefaultStallLimit = TimeSpan.FromSeconds(30);

    private const int MaxRedirects = 10;
    private const int ChunkBytes = 81920;

    private readonly HttpClient _client;
    private readonly TimeSpan _stallLimit;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly List<HttpTransfer> _running = new();
    private readonly ConcurrentQueue<HttpTransfer> _finished = new();

    public HttpService(TimeSpan? stallLimit = null)
    {
        _stallLimit = stallLimit ?? DefaultStallLimit;
        _client = new HttpClient(new SocketsHttpHandler { MaxAutomaticRedirections = MaxRedirects })
        {
            // The client's own time limit is off, so the stall timer in DownloadAsync alone
            // decides when a slow transfer fails.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public HttpRequest Get(string url, long maxBytes)
    {
        var transfer = new HttpTransfer(new HttpRequest(url), Engine.Background);
        // Counted before the worker starts, so a wait for idle right after Get already sees this
        // transfer, and End cannot run ahead of Begin.
        transfer.Work.Begin();
        _running.Add(transfer);
        _ = Task.Run(() => FetchAsync(transfer, maxBytes));
        return transfer.Request;
    }

    public void Update()
    {
        // Finished transfers leave _running first, so the progress loop below reports only on
        // requests that are still open.
        while (_finished.TryDequeue(out var done))
        {
            _running.Remove(done);
            done.Request.Complete(done.Body, done.Error, done.Seconds);
        }
        for (var i = 0; i < _running.Count; i++)
            _running[i].Request.ReportProgress(_running[i].Received, _running[i].Total);
    }

    private async Task FetchAsync(HttpTransfer transfer, long maxBytes)
    {
        try
        {
            var url = transfer.Request.Url;
            var (body, error) = FileUrl.IsFile(url)
                ? FileUrl.Read(url, maxBytes)
                : await DownloadAsync(transfer, maxBytes).ConfigureAwait(false);
            transfer.Finish(body, error);
        }
        catch (Exception ex)
        {
            // Whatever a transfer throws (an address of a scheme no client speaks, say) is its error, never a success.
            transfer.Finish(null, "Cannot fetch " + transfer.Request.Url + ": " + ex.Message);
        }
        finally
        {
            // Queued before the count drops: a frame that waited for idle then finds the result in
            // its next Update. The other way round, the wait could end with the queue still empty.
            _finished.Enqueue(transfer);
            transfer.Work.End();
        }
    }

    private async Task<(byte[]? Body, string? Error)> DownloadAsync(HttpTransfer transfer, long maxBytes)
    {
        var url = transfer.Request.Url;
        // Cancelled by either the stall timer or Dispose; the first catch below tells the two
        // apart by looking at _shutdown.
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        try
        {
            stall.CancelAfter(_stallLimit);
            using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, stall.Token)
                .ConfigureAwait(false);
            // An unannounced length is null, which compares as false here, so such a body is
            // bounded only while it is read.
            if (response.Content.Headers.ContentLength > maxBytes)
                return (null, BoundedBody.TooLarge(url, maxBytes));
            var body = await ReadBodyAsync(response, transfer, stall, maxBytes).ConfigureAwait(false);
            if (body is null)
                return (null, BoundedBody.TooLarge(url, maxBytes));
            // An HTTP error status keeps its body beside the error text, so callers must check
            // Error, not whether there are bytes.
            return response.IsSuccessStatusCode ? (body, null) : (body, StatusText(response));
        }
        catch (OperationCanceledException) when (stall.IsCancellationRequested && !_shutdown.IsCancellationRequested)
        {
            return (null, "Cannot connect to " + url + ": nothing received for " +
                          _stallLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException
                                       or InvalidOperationException or UriFormatException)
        {
            return (null, "Cannot connect to " + url + ": " + ex.Message);
        }
    }

    /// <summary>
    /// The whole body, or null as soon as it passes the limit (the rest is never read). A body shorter than its
    /// announced length throws from the stream.
    /// </summary>
    private async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, HttpTransfer transfer,
        CancellationTokenSource stall, long maxBytes)
    {
        var length = response.Content.Headers.ContentLength;
        transfer.Announce(length ?? -1);
        await using var stream = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
        using var body = new BoundedBody(maxBytes, length);
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            // Restarts the countdown for each read: with a 30 s limit, two pauses of 20 s pass,
            // but a single one of 30 s cancels the transfer.
            stall.CancelAfter(_stallLimit);
            var read = await stream.ReadAsync(chunk, stall.Token).ConfigureAwait(false);
            if (read == 0)
                break;
            if (!body.TryAppend(chunk.AsSpan(0, read)))
                return null;
            transfer.Add(read);
        }
        return body.ToArray();
    }

    /// <summary>
    /// Gives, for example, "HTTP/1.1 404 Not Found".
    /// </summary>
    private static string StatusText(HttpResponseMessage response) =>
        "HTTP/" + response.Version.ToString(2) + " " +
        ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase;

    public void Dispose()
    {
        // Cancelling comes first because it ends open downloads through their linked tokens, and a
        // disposed source can no longer be cancelled.
        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
    }
}
