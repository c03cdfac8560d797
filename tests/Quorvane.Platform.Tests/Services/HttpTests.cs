/*
 * Checks the HTTP service and its fake through the same interface: file addresses, size limits,
 * error texts, bodies and progress. A request is started with Get and changes its visible state
 * only when Update is called, so Finish plays the part of the frame loop until the request is
 * done. Tests for both implementations take a name from Services and build the object with Make.
 * Network faults come from MisbehavingServer or a local listener, and addresses that cannot be
 * reached need no server at all.
 */
using Quorvane.Platform.Tests.Hosting;
using System.Text;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Tests.Services;

public sealed class HttpTests : IDisposable
{
    private readonly EngineScope _scope = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        _scope.Dispose();
    }

    public static TheoryData<string> Services => new() { "real", "fake" };

    private static IHttp Make(string kind) => kind == "real" ? new HttpService() : new FakeHttp();

    /// <summary>
    /// Plays up to 1000 frames with a pause of 10 ms after each unfinished one, which gives a
    /// transfer about ten seconds. A request still open after that fails the test here instead of
    /// hanging it.
    /// </summary>
    private static HttpRequest Finish(IHttp http, HttpRequest request)
    {
        for (var frame = 0; frame < 1000 && !request.IsDone; frame++)
        {
            http.Update();
            if (!request.IsDone)
                Thread.Sleep(10);
        }
        Assert.True(request.IsDone);
        return request;
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void FileUrlReadsTheLocalFile(string kind)
    {
        // Encoding.UTF8 makes WriteAllText put a byte order mark first. The expected Text has
        // none, so it must be dropped in decoding, while the "ä" shows that the rest is read as
        // UTF-8.
        File.WriteAllText(_folder.File("song config.json"), "[{\"path\":\"ä.mp3\"}]", Encoding.UTF8);
        var http = Make(kind);

        // The address has %20 where the file name has a space, so the path must be unescaped
        // before the file is opened.
        var request = http.Get("file://" + _folder.File("song%20config.json"), DownloadLimit.Text);
        // Even a local file is not done on return from Get; the caller first sees the result after
        // an Update.
        Assert.False(request.IsDone);
        Finish(http, request);

        Assert.Null(request.Error);
        Assert.Equal(1f, request.Progress);
        Assert.Equal("[{\"path\":\"ä.mp3\"}]", request.Text);
        (http as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void MissingFileGivesAnErrorTextAndNoBody(string kind)
    {
        var http = Make(kind);
        var url = "file://" + _folder.File("missing.mp3");

        var request = Finish(http, http.Get(url, DownloadLimit.Audio));

        Assert.Equal("Cannot read " + url + ": file not found", request.Error);
        Assert.Empty(request.Bytes);
        (http as IDisposable)?.Dispose();
    }

    [Fact]
    public void RequestStaysOpenUntilTheFrameThatPublishesIt()
    {
        var http = new FakeHttp();
        http.Serve("http://content/a.json", "{}");
        // A failure can carry a body: b ends with both the status line as Error and "nope" as
        // Text.
        http.Fail("http://content/b.mp3", "HTTP/1.1 404 Not Found", "nope"u8.ToArray());

        var a = http.Get("http://content/a.json", DownloadLimit.Text);
        var b = http.Get("http://content/b.mp3", DownloadLimit.Text);
        // Nothing was registered for this address, which the fake reports as a failed connection.
        var c = http.Get("http://elsewhere/c", DownloadLimit.Text);
        Assert.False(a.IsDone);
        Assert.Equal(0f, a.Progress);
        http.Update();

        Assert.Equal(("{}", (string?)null), (a.Text, a.Error));
        Assert.Equal(("nope", "HTTP/1.1 404 Not Found"), (b.Text, b.Error));
        Assert.StartsWith("Cannot connect to http://elsewhere/c", c.Error);
        // Requests are recorded in the order of the calls, failed ones included.
        Assert.Equal(["http://content/a.json", "http://content/b.mp3", "http://elsewhere/c"], http.Requested);
    }

    [Fact]
    public void UnreachableHostReportsAConnectionError()
    {
        using var http = new HttpService();
        var request = Finish(http, http.Get("http://127.0.0.1:1/songconfig.json", DownloadLimit.Text));
        Assert.StartsWith("Cannot connect to http://127.0.0.1:1/songconfig.json", request.Error);
    }

    [Fact]
    public void WaitRoutineEndsWhenTheRequestIsDone()
    {
        var http = new FakeHttp();
        http.Serve("http://content/x", "x");
        var request = http.Get("http://content/x", DownloadLimit.Text);
        var wait = request.Wait();

        // The routine yields while the request is open and ends on the first step after the Update
        // that finishes it.
        Assert.True(wait.MoveNext());
        http.Update();
        Assert.False(wait.MoveNext());
    }

    [Fact]
    public void HttpStatusErrorKeepsTheBodyAndSuccessReportsFullProgress()
    {
        using var listener = new System.Net.HttpListener();
        var port = FreePort();
        listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        listener.Start();
        _ = Task.Run(async () =>
        {
            // Answers exactly two requests, one for each Finish below; a third would get no
            // answer.
            for (var i = 0; i < 2; i++)
            {
                var context = await listener.GetContextAsync();
                var found = context.Request.Url!.AbsolutePath == "/a.mp3";
                context.Response.StatusCode = found ? 200 : 404;
                // The 404 carries a body too, so the test can tell that an error status does not
                // discard it.
                var body = found ? new byte[200_000] : "missing"u8.ToArray();
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        });
        using var http = new HttpService();

        var ok = Finish(http, http.Get("http://127.0.0.1:" + port + "/a.mp3", DownloadLimit.Audio));
        var missing = Finish(http, http.Get("http://127.0.0.1:" + port + "/b.mp3", DownloadLimit.Audio));

        Assert.Null(ok.Error);
        Assert.Equal(200_000, ok.Bytes.Length);
        Assert.Equal(1f, ok.Progress);
        Assert.Equal("HTTP/1.1 404 Not Found", missing.Error);
        Assert.Equal("missing", missing.Text);
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void AFileUrlPastTheLimitFailsLikeADownload(string kind)
    {
        File.WriteAllBytes(_folder.File("big.json"), new byte[2048]);
        var http = Make(kind);
        var url = "file://" + _folder.File("big.json");

        var request = Finish(http, http.Get(url, 1024));

        Assert.Equal("Cannot download " + url + ": the body is larger than 1024 bytes", request.Error);
        Assert.Empty(request.Bytes);
        // The same 2048 bytes pass with a limit of 2048, so the limit itself is still allowed.
        Assert.Null(Finish(http, http.Get(url, 2048)).Error);
        (http as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Pairs a path on the server with a part of the expected error. The 1048576 bytes are the
    /// limit of 1 &lt;&lt; 20 that the test passes to Get.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "short", "ended prematurely" },
        { "stall", "nothing received for 0.5 s" },
        { "loop", "HTTP/1.1 302 Found" },
        { "huge", "larger than 1048576 bytes" },
        { "endless", "larger than 1048576 bytes" },
        { "broken", "HTTP/1.1 500 Internal Server Error" },
        { "missing", "HTTP/1.1 404 Not Found" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EveryServerFaultEndsInAnErrorText(string path, string error)
    {
        using var server = new MisbehavingServer();
        server.CutShort("short", new byte[10_000], 3000);
        server.Stall("stall");
        server.RedirectToItself("loop");
        // Announces 10 GiB but sends only 64 KiB, so the limit must be checked against the
        // announced length; otherwise the error would be an early end. "endless" announces
        // nothing, so there the received bytes must be counted.
        server.Huge("huge", 10L << 30);
        server.Endless("endless");
        server.Status("broken", 500, "Internal Server Error");
        server.Status("missing", 404, "Not Found");
        // Only the stall waits out the silence; the others get room for a loaded machine, so a slow write is not
        // mistaken for one.
        using var http = new HttpService(TimeSpan.FromSeconds(path == "stall" ? 0.5 : 10));

        var request = Finish(http, http.Get(server.BaseUrl + path, 1 << 20));

        Assert.Contains(error, request.Error);
        // Status errors may keep the body the server sent. For the other faults nothing of a
        // partial body may be left in Bytes.
        Assert.True(path is "broken" or "missing" || request.Bytes.Length == 0);
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/songconfig.json")]
    [InlineData("http://no-such-host.invalid/songconfig.json")]
    [InlineData("not an address")]
    public void AnUnreachableServerEndsInAConnectionError(string url)
    {
        // The cases are a port where no answer is expected, a name under the reserved .invalid
        // domain and a text that is no address. They must end alike, without an exception from
        // Get.
        using var http = new HttpService(TimeSpan.FromSeconds(1));
        var request = Finish(http, http.Get(url, DownloadLimit.Text));
        Assert.StartsWith("Cannot connect to " + url, request.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/songconfig.json")]
    [InlineData("data:text/plain,hello")]
    public void AnAddressNoClientSpeaksEndsInAnErrorAndNoBody(string url)
    {
        using var http = new HttpService(TimeSpan.FromSeconds(1));
        var request = Finish(http, http.Get(url, DownloadLimit.Text));
        // Only the address is required in the text, as these schemes fail before there is a
        // connection to report on.
        Assert.Contains(url, request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void ProgressMovesOnlyWhenTheFramePublishesItAndNeverBack()
    {
        using var server = new MisbehavingServer();
        // One MiB goes out as 16 pieces of 64 KiB with 15 ms after each, so the transfer lasts at
        // least 240 ms and the polling below can catch it halfway.
        server.Serve("slow.mp3", new byte[1 << 20], "audio/mpeg", TimeSpan.FromMilliseconds(15));
        using var http = new HttpService();
        var request = http.Get(server.BaseUrl + "slow.mp3", DownloadLimit.Audio);
        // A request counts as background work from Get until it is done, when the count is back at
        // 0.
        Assert.Equal(1, Engine.Background.Pending);

        var seen = new List<float>();
        while (!request.IsDone)
        {
            var before = request.Progress;
            Thread.Sleep(20);
            // Data keeps arriving during the sleep, yet Progress must stand still until Update
            // publishes it.
            Assert.Equal(before, request.Progress);
            http.Update();
            seen.Add(request.Progress);
        }

        Assert.Equal(0, Engine.Background.Pending);
        Assert.Contains(seen, p => p is > 0f and < 1f);
        // Equal to its own sorted copy, so no value is lower than the one before; repeats are
        // allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal((1 << 20, 1L << 20), (request.Bytes.Length, request.TotalBytes));
        Assert.True(request.Seconds > 0);
    }

    private static int FreePort()
    {
        // The listener's prefix needs a port number, so the probe binds port 0, reads which port
        // the system chose and releases it for the listener.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
