/*
 * Drives the run-posting and board endpoints of a real server over HTTP, with a shell script in
 * place of the replay program. Each test gets its own scratch directory, holding the script, the
 * catalog, the event database and the script's marker files. InitializeAsync writes the script and
 * catalog before it starts the server, since the server is pointed at both. Tests register a
 * player first, then post logs made by Log and Verdict, and count the lines of the Calls file to
 * tell a fresh replay from an answer given without one.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Quorvane.ContentServer.Tests;

/// <summary>
/// The boards' endpoints with a stand-in verifier: a script that answers with the run log's own text, so each test
/// posts the verdict it wants replayed after a header the served catalog takes. A word in the log makes the replay
/// misbehave: "hold" holds it until the test lets it go, "overtime" sleeps past any limit, "crash" dies by a signal,
/// "garbage" prints no verdict, "flaky" dies the first time only.
/// </summary>
public sealed class BoardIntakeTests : IAsyncLifetime
{
    private const string Id = "0123456789abcdef0123456789abcdef";
    private static readonly string Secret = new('a', 64);

    private readonly string scratch = Directory.CreateTempSubdirectory("quorvane-board-intake-").FullName;
    private ContentFolderServer server = null!;
    private HttpClient client = null!;

    /// <summary>
    /// The script appends one line here per launch, so the line count is the number of replays and
    /// a missing file means none ran.
    /// </summary>
    private string Calls => Path.Combine(scratch, "calls");

    /// <summary>
    /// Held replays poll for this file; once it exists, no later "hold" waits either.
    /// </summary>
    private string Release => Path.Combine(scratch, "release");

    /// <summary>
    /// Left behind by the first "flaky" replay, so that the next one gets past the check and prints
    /// its verdict.
    /// </summary>
    private string Flaked => Path.Combine(scratch, "flaked");

    public async Task InitializeAsync()
    {
        string script = Path.Combine(scratch, "verify");
        // The log's path is the script's second argument. Each word is searched for in the whole
        // log, header included, and the checks run from top to bottom. With no word found, the
        // closing cat prints the log, so its last line is the verdict. The doubled dollar sign is
        // the shell's own process id, which makes the script kill itself.
        await File.WriteAllTextAsync(script, $"""
            #!/bin/sh
            echo run >> '{Calls}'
            if grep -q hold "$2"; then while [ ! -e '{Release}' ]; do sleep 0.05; done; fi
            if grep -q overtime "$2"; then sleep 30; fi
            if grep -q crash "$2"; then kill -KILL $$; fi
            if grep -q garbage "$2"; then echo not a verdict; exit 0; fi
            if grep -q flaky "$2" && [ ! -e '{Flaked}' ]; then : > '{Flaked}'; kill -TERM $$; fi
            cat "$2"

            """);
        // Unix needs the execute bit to launch the script, while SetUnixFileMode throws on
        // Windows.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Path.Combine(scratch, "content"));
        // One song has no beat map and the other has one, so the header tests can try both an
        // unexpected map and a missing or altered one.
        await File.WriteAllTextAsync(Path.Combine(scratch, "content", ServedCatalog.FileName),
            """[{"path":"s.mp3","bmp":120,"startTime":0.5,"length":84,"version":3},{"path":"m.mp3","bmp":96,"startTime":0.25,"length":60,"version":1,"beats":[0.25,0.875,1.5]}]""");
        await Start(TimeSpan.FromSeconds(60));
    }

    /// <summary>The server on the test's store, its replays held to <paramref name="timeLimit"/>.</summary>
    private async Task Start(TimeSpan timeLimit)
    {
        // One worker and one queue place mean that a third run posted at the same time finds no
        // room. The limit of six posts a minute also bounds how many posts a test may make for one
        // player before it gets 429.
        server = await ContentFolderServer.StartAsync(Path.Combine(scratch, "content"), ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions(Path.Combine(scratch, "events.db"))
            {
                Verifier = Path.Combine(scratch, "verify"), VerifierWorkers = 1, VerifierQueue = 1, VerifierTimeLimit = timeLimit,
                BoardPostsPerPlayerPerMinute = 6,
            });
        client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(20) };
    }

    /// <summary>
    /// Also called in the middle of a test to restart the server. Clearing the pools lets go of the
    /// database file, which pooled connections would otherwise keep open after the server has gone.
    /// </summary>
    private async Task Stop()
    {
        client.Dispose();
        await server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    public async Task DisposeAsync()
    {
        // The server has to be down before its store and content are deleted from under it.
        await Stop();
        Directory.Delete(scratch, recursive: true);
    }

    /// <summary>
    /// Without a secret it uses the shared one, so a test passes its own only to play a stranger.
    /// </summary>
    private Task<HttpResponseMessage> Register(string name, string id = Id, string? secret = null) =>
        client.PostAsync("board/players", new StringContent(JsonSerializer.Serialize(new { id, secret = secret ?? Secret, name }), Encoding.UTF8, "application/json"));

    private const string Header = """{"Song":"s.mp3","SongVersion":3,"Bpm":120,"FirstBeat":0.5,"MusicLength":84,"LocalSong":false}""";

    /// <summary>A run log's mark and header, then the verdict the stand-in verifier echoes as its last line.</summary>
    private static byte[] Log(string verdict, string header = Header)
    {
        byte[] json = Encoding.UTF8.GetBytes(header);
        var log = new MemoryStream();
        log.Write("QVRUN1"u8);
        // Writes the header's length as a variable-length integer: seven bits a byte, lowest
        // first, with the high bit set while more follow. A length of 300 becomes 0xAC 0x02, since
        // 300 & 0x7F is 0x2C and 300 >> 7 is 2. A length below 0x80 takes a single byte.
        for (uint length = (uint)json.Length; ; length >>= 7)
        {
            log.WriteByte((byte)(length < 0x80 ? length : (length & 0x7F) | 0x80));
            if (length < 0x80)
                break;
        }
        log.Write(json);
        // The newline in front puts the verdict on a line of its own, apart from the binary mark,
        // length and header.
        log.Write(Encoding.UTF8.GetBytes("\n" + verdict + "\n"));
        return log.ToArray();
    }

    private Task<HttpResponseMessage> Post(string verdict, string id = Id, string? secret = null, string header = Header) =>
        PostBody(Log(verdict, header), id, secret);

    private Task<HttpResponseMessage> PostBody(byte[] body, string id = Id, string? secret = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "board/runs") { Content = new ByteArrayContent(body) };
        request.Headers.Add(BoardIntake.PlayerHeader, id);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", secret ?? Secret);
        return client.SendAsync(request);
    }

    /// <summary>
    /// The extra text lands just before the closing brace, so it has to bring its own leading
    /// comma, as in ,"flaky":1.
    /// </summary>
    private static string Verdict(int score, string extra = "") =>
        $$"""{"verified":true,"song":"s.mp3","song_version":3,"score":{{score}},"stars":1{{extra}}}""";

    private static async Task<JsonElement> Json(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;

    /// <summary>
    /// The refused rows are a single character, a control character, a zero-width space, a double
    /// space, angle brackets and a name of 21 characters. The accepted ones show that spaces around
    /// a name do not fail it, that accents and apostrophes pass, and that two Chinese characters
    /// are long enough.
    /// </summary>
    [Theory]
    [InlineData("A", HttpStatusCode.BadRequest)]
    [InlineData("Bell\u0007", HttpStatusCode.BadRequest)]
    [InlineData("zero\u200Bwidth", HttpStatusCode.BadRequest)]
    [InlineData("two  spaces", HttpStatusCode.BadRequest)]
    [InlineData("<script>", HttpStatusCode.BadRequest)]
    [InlineData("twenty-one characters", HttpStatusCode.BadRequest)]
    [InlineData("  Zoë O'Hara  ", HttpStatusCode.OK)]
    [InlineData("小明", HttpStatusCode.OK)]
    public async Task ANameIsTakenOnlyWithinItsRules(string name, HttpStatusCode expected)
    {
        Assert.Equal(expected, (await Register(name)).StatusCode);
    }

    [Fact]
    public async Task AVerifiedRunIsRankedOnceARefusedOneIsNeverShownAndStrangersAreTurnedAway()
    {
        Assert.Equal(HttpStatusCode.OK, (await Register("Ann")).StatusCode);
        // The id is already bound to Ann's secret, so registering it with another one is a
        // conflict and does not rename her.
        Assert.Equal(HttpStatusCode.Conflict, (await Register("Thief", secret: new string('b', 64))).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(Verdict(1), secret: new string('b', 64))).StatusCode);
        // An id nobody registered gets the same 401 as a wrong secret.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(Verdict(1), id: new string('c', 32))).StatusCode);

        // Both posts carry identical bytes, so the second is the same run and not a second score.
        var first = await Post(Verdict(42));
        var again = await Post(Verdict(42));
        var refused = await Post("""{"verified":false,"reason":"the log claims a score of 99, the replay made 12"}""");

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        JsonElement ranked = await Json(again);
        Assert.Equal((1, 42, "s.mp3@3"), (ranked.GetProperty("rank").GetInt32(), ranked.GetProperty("best").GetInt32(), ranked.GetProperty("board").GetString()));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);
        Assert.Contains("replay made 12", (await Json(refused)).GetProperty("reason").GetString());
        // Three logs were posted but only two replayed: the repeat of the 42 was answered from
        // what the first replay had settled. The posts with a wrong secret or unknown id add no
        // line either.
        Assert.Equal(2, File.ReadAllLines(Calls).Length);
        JsonElement board = await Json(await client.GetAsync("board?song=s.mp3&version=3&player=" + Id));
        Assert.Equal("Ann", board.GetProperty("top")[0].GetProperty("name").GetString());
        Assert.True(board.GetProperty("own").GetProperty("you").GetBoolean());
        // The repeated and the refused run add no row of their own.
        Assert.Equal(1, board.GetProperty("top").GetArrayLength());
        JsonElement total = await Json(await client.GetAsync("board?board=Total"));
        Assert.Equal(42, total.GetProperty("top")[0].GetProperty("score").GetInt32());
        // A song's board is kept per version, as "s.mp3@3" shows, so a song without its version
        // names no board.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.GetAsync("board?song=s.mp3")).StatusCode);
    }

    /// <summary>
    /// Apart from the last, each row departs from a header the catalog would take in one respect,
    /// and the expected reason names that respect. The beat maps cover one sent for a song that has
    /// none, one with its last beat moved from 1.5 to 1.6, and one left out.
    /// </summary>
    [Theory]
    [InlineData("""{"Song":"made_up.mp3","SongVersion":3,"Bpm":120,"FirstBeat":0.5,"MusicLength":84}""", "\"made_up.mp3\" is not in this server's catalog")]
    [InlineData("""{"Song":"s.mp3","SongVersion":2,"Bpm":120,"FirstBeat":0.5,"MusicLength":84}""", "version 2 of \"s.mp3\"; this server has version 3")]
    [InlineData("""{"Song":"s.mp3","SongVersion":3,"Bpm":240,"FirstBeat":0.5,"MusicLength":84}""", "tempo of \"s.mp3\" is 240, the catalog's is 120")]
    [InlineData("""{"Song":"s.mp3","SongVersion":3,"Bpm":120,"FirstBeat":0.51,"MusicLength":84}""", "first beat of \"s.mp3\" is 0.51, the catalog's is 0.5")]
    [InlineData("""{"Song":"s.mp3","SongVersion":3,"Bpm":120,"FirstBeat":0.5,"MusicLength":600}""", "length of \"s.mp3\" is 600, the catalog's is 84")]
    [InlineData("""{"Song":"s.mp3","SongVersion":3,"Bpm":120,"FirstBeat":0.5,"MusicLength":84,"Beats":[0.5,1,1.5]}""", "beat map of \"s.mp3\" is not the catalog's")]
    [InlineData("""{"Song":"m.mp3","SongVersion":1,"Bpm":96,"FirstBeat":0.25,"MusicLength":60,"Beats":[0.25,0.875,1.6]}""", "beat map of \"m.mp3\" is not the catalog's")]
    [InlineData("""{"Song":"m.mp3","SongVersion":1,"Bpm":96,"FirstBeat":0.25,"MusicLength":60}""", "beat map of \"m.mp3\" is not the catalog's")]
    [InlineData("""{"Song":"s.mp3","SongVersion":3,"Bpm":120,"FirstBeat":0.5,"MusicLength":84,"LocalSong":true}""", "imported have no boards")]
    [InlineData("""not json""", "not a run log")]
    public async Task AHeaderTheServedCatalogDoesNotHoldIsRefusedBeforeAnyReplay(string header, string reason)
    {
        Assert.Equal(HttpStatusCode.OK, (await Register("Di")).StatusCode);
        var response = await Post(Verdict(1), header: header);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Contains(reason, (await Json(response)).GetProperty("reason").GetString());
        // Has to be checked before the post below, which does launch the script and so creates the
        // file.
        Assert.False(File.Exists(Calls));
        // The catalog's own beat map passes.
        var mapped = await Post(Verdict(5), header: """{"Song":"m.mp3","SongVersion":1,"Bpm":96,"FirstBeat":0.25,"MusicLength":60,"Beats":[0.25,0.875,1.5]}""");
        Assert.Equal(HttpStatusCode.OK, mapped.StatusCode);
    }

    [Fact]
    public async Task AFullReplayQueueAsksToComeBackLaterAndAPlayerPostingTooOftenIsHeldOff()
    {
        Assert.Equal(HttpStatusCode.OK, (await Register("Bo")).StatusCode);
        // One replay runs and one waits, both held: of three posts, whichever the server takes last is turned away at
        // once, in whatever order they arrive.
        var posts = Enumerable.Range(0, 3).Select(i => Post(Verdict(10 + i, ",\"hold\":" + i))).ToArray();
        try
        {
            // The two accepted posts cannot finish while they are held, so the first to complete
            // is the one turned away. The outer await yields that finished task and the inner one
            // its response.
            var full = await await Task.WhenAny(posts);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, full.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(BoardIntake.QueueRetryAfterSeconds), full.Headers.RetryAfter!.Delta);
        }
        finally
        {
            // Written even when an assertion fails, since the held scripts would otherwise go on
            // waiting for it.
            File.WriteAllText(Release, "");
        }
        Assert.Equal(2, (await Task.WhenAll(posts)).Count(r => r.StatusCode == HttpStatusCode.OK));

        // Three posts are already spent. This one and up to three more make seven, one above the
        // six allowed in a minute, and the loop stops at the first 429.
        var limited = await Post(Verdict(1));
        for (int i = 0; i < 3 && limited.StatusCode != HttpStatusCode.TooManyRequests; i++)
            limited = await Post(Verdict(2 + i));
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.NotNull(limited.Headers.RetryAfter);
    }

    [Theory]
    [InlineData("overtime")]
    [InlineData("crash")]
    [InlineData("garbage")]
    public async Task AReplayThatCannotFinishIsNoVerdictUntilItHasFailedAFewTimes(string fault)
    {
        // A short limit, so "overtime" runs out quickly; the server restarts on its store, which keeps the count.
        await Stop();
        // One second cuts off the script's 30-second sleep long before the client's own 20-second
        // timeout would fail the request.
        await Start(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, (await Register("Ed")).StatusCode);
        // The same bytes are posted throughout, so the failures add up on one run.
        byte[] log = Log(Verdict(50, ",\"" + fault + "\":1"));

        // Failures below the allowed number answer 503 and invite a retry; the one that reaches it
        // is final. Were the number 3, two posts would get 503 and the third 422. With the stored
        // answer fetched afterwards the test posts one time more than that number, which has to
        // fit within the six posts a minute.
        for (int attempt = 1; attempt < BoardIntake.UnfinishedReplaysAllowed; attempt++)
        {
            var later = await PostBody(log);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, later.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(BoardIntake.UnfinishedRetryAfterSeconds), later.Headers.RetryAfter!.Delta);
        }
        var final = await PostBody(log);
        var stored = await PostBody(log);

        Assert.Equal((HttpStatusCode.UnprocessableEntity, HttpStatusCode.UnprocessableEntity), (final.StatusCode, stored.StatusCode));
        JsonElement refused = await Json(final);
        Assert.Equal((BoardIntake.UnfinishedReason, RunRefusal.Unfinished), (refused.GetProperty("reason").GetString(), refused.GetProperty("refusal").GetString()));
        Assert.Equal(BoardIntake.UnfinishedReason, (await Json(stored)).GetProperty("reason").GetString());
        // The last post added no launch, so the refusal came from the store and the fault was not
        // replayed again.
        Assert.Equal(BoardIntake.UnfinishedReplaysAllowed, File.ReadAllLines(Calls).Length);
        // The verdict's score of 50 must not reach the board: the player is registered but has no
        // place on it.
        Assert.Equal(JsonValueKind.Null, (await Json(await client.GetAsync("board?song=s.mp3&version=3&player=" + Id))).GetProperty("own").ValueKind);
    }

    [Fact]
    public async Task AnHonestRunWhoseReplayDiedIsRankedWhenItIsPostedAgain()
    {
        Assert.Equal(HttpStatusCode.OK, (await Register("Flo")).StatusCode);
        // The first replay leaves the Flaked file and kills itself; the second finds the file and
        // prints the verdict. Posting the same bytes again shows that one death does not settle a
        // run.
        byte[] log = Log(Verdict(42, ",\"flaky\":1"));

        var died = await PostBody(log);
        var again = await PostBody(log);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, died.StatusCode);
        Assert.NotNull(died.Headers.RetryAfter);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(1, (await Json(again)).GetProperty("rank").GetInt32());
    }

    [Fact]
    public async Task ARunLogAboveTheLimitIsRefusedBeforeItIsRead()
    {
        Assert.Equal(HttpStatusCode.OK, (await Register("Cy")).StatusCode);
        // One byte over the limit. These bytes are no run log either, so getting 413 instead of
        // the 422 for a bad header shows that size is judged first.
        var response = await PostBody(new byte[BoardIntake.MaxRunLogBytes + 1]);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.False(File.Exists(Calls));
    }
}
