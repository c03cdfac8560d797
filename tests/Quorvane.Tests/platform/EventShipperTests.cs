/*
 * Checks that an EventShipper takes events from an AnalyticsOutbox to the intake without losing or
 * doubling them. Most tests post to a real ContentFolderServer on the loopback address, some
 * through a handler that fails on purpose; one uses a server that gives wrong answers. The shipper
 * works in the background, so the tests poll its Shipped count or the number of posts, then
 * compare with what the server or the outbox file holds. In each test the shipper is disposed
 * before the outbox it reads from.
 */
using System.Text.Json;
using Quorvane.ContentServer;
using Quorvane.PlatformAdapters;
using Quorvane.Tests.Progress;

namespace Quorvane.Tests.PlatformAdapters;

public sealed class EventShipperTests : IAsyncLifetime
{
    // Only a sender that never gets there meets it: each wait ends as soon as its condition holds. A full test run
    // on a loaded machine took 9.7 s for the twelve posts of the refusal case.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly TestGame game = new();
    private ContentFolderServer server = null!;
    private HttpClient reader = null!;

    /// <summary>
    /// Runs before each test. The content folder is made before the server that serves it starts,
    /// and the reader comes last because BaseUrl is known only once the server listens.
    /// </summary>
    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(game.DataFolder, "content"));
        server = await ContentFolderServer.StartAsync(Path.Combine(game.DataFolder, "content"), ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions(Path.Combine(game.DataFolder, "served.db")));
        reader = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = Bound };
    }

    /// <summary>
    /// The server keeps its content and its database inside the game's data folder, so it stops
    /// before the game is disposed.
    /// </summary>
    public async Task DisposeAsync()
    {
        reader.Dispose();
        await server.DisposeAsync();
        game.Dispose();
    }

    /// <summary>
    /// The path is the same on each call, so a second Open within a test finds the events the first
    /// one left, as the next launch of the game would.
    /// </summary>
    private AnalyticsOutbox Open() => new(Path.Combine(game.DataFolder, "analytics.db"), game.Wall, "1.0.0");

    /// <summary>
    /// Asks the server for its own total, so a test does not have to trust the shipper's count. It
    /// blocks on the answer because the tests that call it are synchronous.
    /// </summary>
    private long Served() =>
        JsonDocument.Parse(reader.GetStringAsync("events/summary").Result).RootElement.GetProperty("total").GetInt64();

    /// <summary>
    /// Ends with Flush so that the events reach the file, where the shipper finds them, without
    /// waiting for the timed commit.
    /// </summary>
    private static void SendThree(AnalyticsOutbox outbox)
    {
        outbox.Send("song_start", new Dictionary<string, object> { ["song_id"] = "a.mp3" });
        outbox.Send("screen", null);
        outbox.Send("song_fail", null);
        outbox.Flush();
    }

    [Fact]
    public void ABatchWhoseAcknowledgementWasLostIsPostedAgainAndStoredOnce()
    {
        var handler = new FlakyHandler { LoseFirstAcknowledgement = true };
        using var outbox = Open();
        using var shipper = new EventShipper(outbox, new Uri(server.BaseUrl + EventShipper.IntakePath), handler);
        SendThree(outbox);

        Assert.True(SpinWait.SpinUntil(() => shipper.Shipped == 3, Bound));
        // The first post was stored by the server before its answer was thrown away, so the
        // shipper had to send the same events again. A total of three after that shows that the
        // intake counted the repeated events once.
        Assert.True(handler.Posts >= 2);
        Assert.Equal(3, Served());
    }

    [Fact]
    public void HeldEventsWaitInTheOutboxUntilTheHoldEnds()
    {
        var handler = new FlakyHandler();
        using var outbox = Open();
        using var shipper = new EventShipper(outbox, new Uri(server.BaseUrl + EventShipper.IntakePath), handler, holding: true);
        SendThree(outbox);

        // Proves that something does not happen, so a passing run spends the whole second here.
        Assert.False(SpinWait.SpinUntil(() => handler.Posts > 0, TimeSpan.FromSeconds(1)));
        shipper.Holding = false;

        Assert.True(SpinWait.SpinUntil(() => shipper.Shipped == 3, Bound));
    }

    [Fact]
    public void OfflineTheEventsWaitInTheOutboxAndGoOutWhenTheServerIsBack()
    {
        using var warnings = new LoggedWarnings();
        var handler = new FlakyHandler { Offline = true };
        using (var outbox = Open())
        using (var shipper = new EventShipper(outbox, new Uri(server.BaseUrl + EventShipper.IntakePath), handler))
        {
            SendThree(outbox);
            // The handler counts an attempt before it fails, so two posts mean that the shipper
            // has tried again. Only then does the single warning expected below show that repeated
            // failures are reported once.
            Assert.True(SpinWait.SpinUntil(() => handler.Posts >= 2, Bound));
            outbox.LogNews();
            Assert.Equal(0, shipper.Shipped);
        }
        Assert.Single(warnings.Lines("the intake is unreachable"));
        Assert.Equal(0, Served());

        // The next launch, online.
        using var next = Open();
        // No handler is passed, so these posts reach the server without the failing one in
        // between.
        using var online = new EventShipper(next, new Uri(server.BaseUrl + EventShipper.IntakePath));
        Assert.True(SpinWait.SpinUntil(() => online.Shipped == 3, Bound));
        Assert.Equal(3, Served());
    }

    [Fact]
    public void APostCutShortByTheGameClosingIsNoWarning()
    {
        using var warnings = new LoggedWarnings();
        var handler = new HangingHandler();
        using var outbox = Open();
        using (new EventShipper(outbox, new Uri(server.BaseUrl + EventShipper.IntakePath), handler))
        {
            SendThree(outbox);
            // Leaving the block before a post is under way would prove nothing. HangingHandler
            // ends a post only on cancellation, so closing the shipper has to cancel it.
            Assert.True(handler.Entered.Wait(Bound));
        }
        // Asked for after the shipper has closed, so that a warning left by the cancelled post
        // would be seen.
        outbox.LogNews();

        Assert.Empty(warnings.Lines("EventShipper"));
    }

    [Fact]
    public void AnEventTheIntakeNeverTakesIsDroppedAndTheOthersGoOut()
    {
        using var warnings = new LoggedWarnings();
        using var outbox = Open();
        using var shipper = new EventShipper(outbox, new Uri(server.BaseUrl + EventShipper.IntakePath));
        outbox.Send("before", null);
        // This is the event the intake refuses, for its name of 300 characters. Four events are
        // sent and three must arrive, and the refused one may not count as shipped.
        outbox.Send(new string('n', 300), null);
        outbox.Send("after", new Dictionary<string, object> { ["text"] = new string('x', 3_000_000) });
        // Two long texts make a batch larger than the intake takes at once, though each passes alone.
        outbox.Send("last", new Dictionary<string, object> { ["text"] = new string('y', 3_000_000) });
        outbox.Flush();

        Assert.True(SpinWait.SpinUntil(() => shipper.Shipped == 3, Bound));
        outbox.LogNews();
        Assert.Equal(3, Served());
        Assert.Single(warnings.Lines("refused an event for good"));
    }

    [Fact]
    public void RowsWithoutABodyAreDroppedAndTheEventsAroundThemGoOut()
    {
        using var warnings = new LoggedWarnings();
        string path = Path.Combine(game.DataFolder, "analytics.db");
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Another program's table without the constraint, holding what ours never would.
            command.CommandText = "CREATE TABLE outbox (seq INTEGER PRIMARY KEY AUTOINCREMENT, body TEXT);" +
                                  "INSERT INTO outbox (body) VALUES (NULL), (NULL);";
            // The two rows without a body get seq 1 and 2 and stand ahead of the real events, so
            // the shipper must get past them. The outbox is expected to go on using this table,
            // since it has the columns seq and body.
            command.ExecuteNonQuery();
        }
        using var outbox = Open();
        using var shipper = new EventShipper(outbox, new Uri(server.BaseUrl + EventShipper.IntakePath));
        SendThree(outbox);

        Assert.True(SpinWait.SpinUntil(() => shipper.Shipped == 3, Bound));
        outbox.LogNews();
        Assert.Equal(3, Served());
        // Two rows are dropped, but one line reports both.
        Assert.Single(warnings.Lines("held no text"));
    }

    [Theory]
    [InlineData("a redirect to a static file")]
    [InlineData("a page")]
    [InlineData("a refusal of everything")]
    public void AnAnswerThatIsNoAcknowledgementKeepsEveryEvent(string answer)
    {
        using var warnings = new LoggedWarnings();
        using var fake = new Platform.Tests.Services.MisbehavingServer();
        // This body looks like an acknowledgement of all ten events. A shipper that followed the
        // redirect would believe it and lose them, hence the check below that the file was never
        // fetched.
        fake.Serve("static.json", "{\"stored\": 10}");
        switch (answer)
        {
            case "a redirect to a static file":
                fake.Redirect("events", "static.json");
                break;
            case "a page":
                fake.Serve("events", "<html><body>Welcome</body></html>", "text/html");
                break;
            default:
                fake.Status("events", 400, "Bad Request", "{\"error\": \"no\"}");
                break;
        }
        using var outbox = Open();
        using (var shipper = new EventShipper(outbox, new Uri(fake.BaseUrl + EventShipper.IntakePath)))
        {
            for (var i = 0; i < 10; i++)
                outbox.Send("event" + i, null);
            outbox.Flush();
            // Because && binds tighter than ||, the refusal case waits for twelve posts and the
            // other two for two. Twelve is more than the ten events, so even a shipper that tries
            // each event alone has had its turn with all of them before the rows are counted.
            Assert.True(SpinWait.SpinUntil(() => fake.Hits("events") >= 12 || answer != "a refusal of everything" && fake.Hits("events") >= 2, Bound));
        }
        outbox.LogNews();

        Assert.Equal(0, fake.Hits("static.json"));
        Assert.Equal(10, OutboxRows());
        Assert.Empty(warnings.Lines("dropped"));
    }

    /// <summary>
    /// Counts the rows over its own connection, so it works while the outbox is open. COUNT(*)
    /// comes back as a boxed long, and a direct cast to int would throw.
    /// </summary>
    private long OutboxRows()
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(game.DataFolder, "analytics.db") + ";Pooling=False");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM outbox;";
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>Forwards to the real server, but may be offline or lose the first answer after it was stored.</summary>
    private sealed class FlakyHandler : DelegatingHandler
    {
        /// <summary>
        /// Raised on the shipper's thread and read on the test's, hence the Interlocked and
        /// Volatile calls.
        /// </summary>
        private int posts;

        public FlakyHandler() : base(new HttpClientHandler())
        {
        }

        public bool Offline { get; init; }
        public bool LoseFirstAcknowledgement { get; init; }
        public int Posts => Volatile.Read(ref posts);

        /// <summary>
        /// Only the synchronous Send is overridden; a request made through SendAsync would pass to
        /// the inner handler uncounted and without the simulated failures.
        /// </summary>
        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Counted before anything can fail, so Posts is the number of attempts, not of
            // successes.
            int n = Interlocked.Increment(ref posts);
            if (Offline)
                throw new HttpRequestException("connection refused");
            var response = base.Send(request, cancellationToken);
            if (LoseFirstAcknowledgement && n == 1)
            {
                // The response is already here, so the server has dealt with the request; only the
                // sender is made to believe that it failed.
                response.Dispose();
                throw new HttpRequestException("the connection dropped before the answer");
            }
            return response;
        }
    }

    /// <summary>A server that never answers: the post waits until it is cancelled.</summary>
    private sealed class HangingHandler : HttpMessageHandler
    {
        public ManualResetEventSlim Entered { get; } = new();

        /// <summary>
        /// Holds the calling thread until the token is cancelled, then throws what a cancelled
        /// HttpClient request throws. With a token that is never cancelled it would wait forever.
        /// </summary>
        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Entered.Set();
            cancellationToken.WaitHandle.WaitOne();
            throw new TaskCanceledException("The operation was canceled.");
        }

        /// <summary>
        /// The base class requires this override. It blocks in Send before it returns, so the
        /// caller gets no pending task.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(Send(request, cancellationToken));
    }
}
