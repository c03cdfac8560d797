using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvane.Platform.Tests.Services;

/// <summary>
/// A real HTTP/1.1 server on a free loopback port whose answers are chosen per path: correct ones, and the
/// faults a content server or the network between can produce. Each connection answers one request.
/// </summary>
public sealed class MisbehavingServer : IDisposable
{
    /// <summary>
    /// Writes the entire response, status line and headers included. The connection closes when the
    /// returned task ends, so an answer that wants to keep it open must not return.
    /// </summary>
    public delegate Task Answer(NetworkStream stream, CancellationToken cancel);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Concurrent because the test registers answers while connection tasks look them up. Keys are
    /// case-sensitive, unescaped and without the leading "/", just as ReadPathAsync returns them.
    /// </summary>
    private readonly ConcurrentDictionary<string, Answer> answers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);
    private readonly Task accepting;

    public MisbehavingServer()
    {
        // Must come before LocalEndpoint is read, since the port is only assigned once the
        // listener has started.
        listener.Start();
        BaseUrl = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";
        accepting = Task.Run(AcceptAsync);
    }

    /// <summary>Ends with "/".</summary>
    public string BaseUrl { get; }

    /// <summary>How often a path was asked for.</summary>
    public int Hits(string path) => hits.TryGetValue(path, out var count) ? count : 0;

    /// <summary>
    /// Includes requests for paths without an answer, because hits are counted before the lookup.
    /// </summary>
    public int TotalHits => hits.Values.Sum();

    /// <summary>
    /// A later registration for the same path replaces the earlier one.
    /// </summary>
    public void On(string path, Answer answer) => answers[path] = answer;

    /// <summary>A correct answer; with a pace, the body comes in 64 KiB pieces that far apart.</summary>
    public void Serve(string path, byte[] body, string type = "application/octet-stream", TimeSpan? pace = null) =>
        On(path, async (stream, cancel) =>
        {
            await Head(stream, 200, "OK", type, body.Length, cancel);
            // A body of 150,000 bytes goes out as 65,536, 65,536 and 18,928. An empty body sends
            // only the head.
            for (var at = 0; at < body.Length; at += 65536)
            {
                await stream.WriteAsync(body.AsMemory(at, Math.Min(65536, body.Length - at)), cancel);
                if (pace is { } wait)
                    await Task.Delay(wait, cancel);
            }
        });

    public void Serve(string path, string text, string type = "application/json") => Serve(path, Encoding.UTF8.GetBytes(text), type);

    public void Status(string path, int code, string reason, string body = "<html><body>error</body></html>") =>
        On(path, async (stream, cancel) =>
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            await Head(stream, code, reason, "text/html", bytes.Length, cancel);
            await stream.WriteAsync(bytes, cancel);
        });

    /// <summary>Announces the whole length, sends only the first <paramref name="sent"/> bytes and hangs up.</summary>
    public void CutShort(string path, byte[] body, int sent) =>
        On(path, async (stream, cancel) =>
        {
            // The head promises the full body, so the client can tell that the connection closed
            // too early. The sent count must not exceed the body's length.
            await Head(stream, 200, "OK", "audio/mpeg", body.Length, cancel);
            await stream.WriteAsync(body.AsMemory(0, sent), cancel);
        });

    /// <summary>Sends the head and a little of the body, then nothing more while the connection stays open.</summary>
    public void Stall(string path, int length = 1_000_000, int sent = 1000) =>
        On(path, async (stream, cancel) =>
        {
            await Head(stream, 200, "OK", "audio/mpeg", length, cancel);
            await stream.WriteAsync(new byte[sent], cancel);
            // Ends only when Dispose cancels the token; the exception this raises is swallowed in
            // AnswerAsync.
            await Task.Delay(Timeout.Infinite, cancel);
        });

    public void Redirect(string path, string to) =>
        On(path, async (stream, cancel) =>
            await Write(stream, "HTTP/1.1 302 Found\r\nLocation: /" + to + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", cancel));

    /// <summary>
    /// Each hop the client follows comes back as a new connection and counts as another hit.
    /// </summary>
    public void RedirectToItself(string path) =>
        On(path, async (stream, cancel) =>
            await Write(stream, "HTTP/1.1 302 Found\r\nLocation: /" + path + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", cancel));

    /// <summary>A body without an announced length that never ends.</summary>
    public void Endless(string path) =>
        On(path, async (stream, cancel) =>
        {
            // Without a Content-Length the body lasts until the connection closes, so the client
            // cannot reject it by its announced size and has to count what it receives.
            await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: audio/mpeg\r\nConnection: close\r\n\r\n", cancel);
            var piece = new byte[65536];
            // Leaves the loop only by an exception: the write fails once the client hangs up, or
            // the token is cancelled.
            while (true)
                await stream.WriteAsync(piece, cancel);
        });

    /// <summary>Announces a length far beyond any song.</summary>
    public void Huge(string path, long length) =>
        On(path, async (stream, cancel) =>
        {
            await Head(stream, 200, "OK", "audio/mpeg", length, cancel);
            await stream.WriteAsync(new byte[65536], cancel);
        });

    /// <summary>
    /// The length is written as given and not compared with the body, which CutShort, Stall and
    /// Huge rely on.
    /// </summary>
    private static Task Head(NetworkStream stream, int code, string reason, string type, long length, CancellationToken cancel) =>
        Write(stream, "HTTP/1.1 " + code + " " + reason + "\r\nContent-Type: " + type + "\r\nContent-Length: " + length +
                      "\r\nConnection: close\r\n\r\n", cancel);

    /// <summary>
    /// ASCII turns other characters into "?", so paths and reasons placed in a head must be plain
    /// ASCII.
    /// </summary>
    private static async Task Write(NetworkStream stream, string text, CancellationToken cancel) =>
        await stream.WriteAsync(Encoding.ASCII.GetBytes(text), cancel);

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Cancelling the token or stopping the listener ends a pending accept with one of
                // these exceptions, which is the normal way out.
                return;
            }
            // Not awaited, so a stalled or endless answer does not keep other connections waiting.
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        // Closing the client here is what ends a response, on success and on failure alike.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadPathAsync(stream);
                hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                if (answers.TryGetValue(path, out var answer))
                    await answer(stream, stop.Token);
                else
                    await Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", stop.Token);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>The request's path without the leading "/" and the query, after reading the head to its blank line.</summary>
    private async Task<string> ReadPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0)
                break;
            head.Append((char)one[0]);
        }
        // A posted body is read too, so that hanging up after the answer never resets the connection under the client.
        foreach (var line in head.ToString().Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)
                && long.TryParse(line["Content-Length:".Length..].Trim(), out var length))
            {
                for (var left = length; left > 0; left--)
                {
                    if (await stream.ReadAsync(one, stop.Token) == 0)
                        break;
                }
            }
        }
        var target = head.ToString().Split(' ') is { Length: > 1 } parts ? parts[1] : "/";
        // Like a plain static server, the query (a song's version) does not choose the file.
        return Uri.UnescapeDataString(target.Split('?')[0].TrimStart('/'));
    }

    public void Dispose()
    {
        // Cancelling comes first so that the accept loop and stalled answers can end. The wait for
        // the loop is bounded, and the token source is disposed last because the loop uses it
        // until then.
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
