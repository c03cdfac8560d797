using System.Net;
using System.Text;
using System.Text.Json;

namespace Quorvane.ContentServer.Tests;

/// <summary>
/// The boards' endpoints with a stand-in verifier: a script that answers with the run log's own text, so each test
/// posts the verdict it wants replayed (and "sleep" in it holds the replay).
/// </summary>
public sealed class BoardIntakeTests : IAsyncLifetime
{
    private const string Id = "0123456789abcdef0123456789abcdef";
    private static readonly string Secret = new('a', 64);

    private readonly string scratch = Directory.CreateTempSubdirectory("quorvane-board-intake-").FullName;
    private ContentFolderServer server = null!;
    private HttpClient client = null!;

    private string Calls => Path.Combine(scratch, "calls");

    public async Task InitializeAsync()
    {
        string script = Path.Combine(scratch, "verify");
        await File.WriteAllTextAsync(script, $"#!/bin/sh\necho run >> '{Calls}'\ngrep -q sleep \"$2\" && sleep 2\ncat \"$2\"\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Path.Combine(scratch, "content"));
        server = await ContentFolderServer.StartAsync(Path.Combine(scratch, "content"), ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions(Path.Combine(scratch, "events.db")) { Verifier = script, VerifierWorkers = 1, VerifierQueue = 1, BoardPostsPerPlayerPerMinute = 6 });
        client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(20) };
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(scratch, recursive: true);
    }

    private Task<HttpResponseMessage> Register(string name, string id = Id, string? secret = null) =>
        client.PostAsync("board/players", new StringContent(JsonSerializer.Serialize(new { id, secret = secret ?? Secret, name }), Encoding.UTF8, "application/json"));

    private Task<HttpResponseMessage> Post(string log, string id = Id, string? secret = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "board/runs") { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(log)) };
        request.Headers.Add(BoardIntake.PlayerHeader, id);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", secret ?? Secret);
        return client.SendAsync(request);
    }

    private static string Verdict(int score, string extra = "") =>
        $$"""{"verified":true,"song":"s.mp3","song_version":3,"score":{{score}},"stars":1{{extra}}}""";

    private static async Task<JsonElement> Json(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;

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
        Assert.Equal(HttpStatusCode.Conflict, (await Register("Thief", secret: new string('b', 64))).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(Verdict(1), secret: new string('b', 64))).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(Verdict(1), id: new string('c', 32))).StatusCode);

        var first = await Post(Verdict(42));
        var again = await Post(Verdict(42));
        var refused = await Post("""{"verified":false,"reason":"the log claims a score of 99, the replay made 12"}""");

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        JsonElement ranked = await Json(again);
        Assert.Equal((1, 42, "s.mp3@3"), (ranked.GetProperty("rank").GetInt32(), ranked.GetProperty("best").GetInt32(), ranked.GetProperty("board").GetString()));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);
        Assert.Contains("replay made 12", (await Json(refused)).GetProperty("reason").GetString());
        Assert.Equal(2, File.ReadAllLines(Calls).Length);
        JsonElement board = await Json(await client.GetAsync("board?song=s.mp3&version=3&player=" + Id));
        Assert.Equal("Ann", board.GetProperty("top")[0].GetProperty("name").GetString());
        Assert.True(board.GetProperty("own").GetProperty("you").GetBoolean());
        Assert.Equal(1, board.GetProperty("top").GetArrayLength());
        JsonElement total = await Json(await client.GetAsync("board?board=Total"));
        Assert.Equal(42, total.GetProperty("top")[0].GetProperty("score").GetInt32());
        Assert.Equal(HttpStatusCode.BadRequest, (await client.GetAsync("board?song=s.mp3")).StatusCode);
    }

    [Fact]
    public async Task AFullReplayQueueAsksToComeBackLaterAndAPlayerPostingTooOftenIsHeldOff()
    {
        Assert.Equal(HttpStatusCode.OK, (await Register("Bo")).StatusCode);
        // One replay runs, one waits: the third is turned away at once.
        var slow = Enumerable.Range(0, 2).Select(i => Post(Verdict(10 + i, ",\"sleep\":" + i))).ToArray();
        await Task.Delay(300);
        var full = await Post(Verdict(99));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, full.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(BoardIntake.QueueRetryAfterSeconds), full.Headers.RetryAfter!.Delta);
        Assert.All(await Task.WhenAll(slow), r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));

        var limited = await Post(Verdict(1));
        for (int i = 0; i < 3 && limited.StatusCode != HttpStatusCode.TooManyRequests; i++)
            limited = await Post(Verdict(2 + i));
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.NotNull(limited.Headers.RetryAfter);
    }

    [Fact]
    public async Task ARunLogAboveTheLimitIsRefusedBeforeItIsRead()
    {
        Assert.Equal(HttpStatusCode.OK, (await Register("Cy")).StatusCode);
        var response = await Post(new string('x', BoardIntake.MaxRunLogBytes + 1));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.False(File.Exists(Calls));
    }
}
