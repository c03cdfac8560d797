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

    /// <summary>Far above any song; a larger body is refused rather than held in memory.</summary>
    public const long DefaultMaxBodyBytes = 64L << 20;

    private const int MaxRedirects = 10;
    private const int ChunkBytes = 81920;

    private readonly HttpClient _client;
    private readonly TimeSpan _stallLimit;
    private readonly long _maxBodyBytes;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly List<HttpTransfer> _running = new();
    private readonly ConcurrentQueue<HttpTransfer> _finished = new();

    public HttpService(TimeSpan? stallLimit = null, long maxBodyBytes = DefaultMaxBodyBytes)
    {
        _stallLimit = stallLimit ?? DefaultStallLimit;
        _maxBodyBytes = maxBodyBytes;
        _client = new HttpClient(new SocketsHttpHandler { MaxAutomaticRedirections = MaxRedirects })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public HttpRequest Get(string url)
    {
        var transfer = new HttpTransfer(new HttpRequest(url), Engine.Background);
        transfer.Work.Begin();
        _running.Add(transfer);
        _ = Task.Run(() => FetchAsync(transfer));
        return transfer.Request;
    }

    public void Update()
    {
        while (_finished.TryDequeue(out var done))
        {
            _running.Remove(done);
            done.Request.Complete(done.Body, done.Error, done.Seconds);
        }
        for (var i = 0; i < _running.Count; i++)
            _running[i].Request.ReportProgress(_running[i].Received, _running[i].Total);
    }

    private async Task FetchAsync(HttpTransfer transfer)
    {
        try
        {
            var url = transfer.Request.Url;
            var (body, error) = FileUrl.IsFile(url) ? FileUrl.Read(url) : await DownloadAsync(transfer).ConfigureAwait(false);
            transfer.Finish(body, error);
        }
        finally
        {
            _finished.Enqueue(transfer);
            transfer.Work.End();
        }
    }

    private async Task<(byte[]? Body, string? Error)> DownloadAsync(HttpTransfer transfer)
    {
        var url = transfer.Request.Url;
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        try
        {
            stall.CancelAfter(_stallLimit);
            using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, stall.Token)
                .ConfigureAwait(false);
            var (body, bodyError) = await ReadBodyAsync(response, transfer, stall).ConfigureAwait(false);
            if (bodyError is not null)
                return (null, "Cannot connect to " + url + ": " + bodyError);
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
    /// The whole body, or why it is refused: larger than allowed. A body shorter than its announced length
    /// throws from the stream.
    /// </summary>
    private async Task<(byte[]? Body, string? Error)> ReadBodyAsync(HttpResponseMessage response, HttpTransfer transfer,
        CancellationTokenSource stall)
    {
        var length = response.Content.Headers.ContentLength;
        if (length > _maxBodyBytes)
            return (null, "the body of " + length.Value.ToString(CultureInfo.InvariantCulture) + " bytes is larger than allowed");
        transfer.Announce(length ?? -1);
        await using var stream = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
        using var buffer = length is > 0 ? new MemoryStream((int)length.Value) : new MemoryStream();
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            stall.CancelAfter(_stallLimit);
            var read = await stream.ReadAsync(chunk, stall.Token).ConfigureAwait(false);
            if (read == 0)
                break;
            if (buffer.Length + read > _maxBodyBytes)
                return (null, "the body is larger than " + _maxBodyBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            buffer.Write(chunk, 0, read);
            transfer.Add(read);
        }
        return (buffer.ToArray(), null);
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
