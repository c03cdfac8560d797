/*
 * Posts event batches over HTTP to a real content server and checks what it answers, counts in its
 * JSON summary and shows on its HTML page. InitializeAsync starts a server on a free loopback port
 * with an empty database in a scratch folder, and xUnit does that anew for each test case, so
 * totals start from zero. Event and Batch build the JSON bodies, Post sends them and Summary reads
 * the counts back. Two theories skip HTTP and call the content type and address checks of
 * EventIntake directly.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Quorvane.ContentServer.Tests;

public sealed class EventIntakeTests : IAsyncLifetime
{
    /// <summary>
    /// The GUID keeps test cases that run at the same time out of each other's folders.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "quorvane-intake-" + Guid.NewGuid().ToString("N"));
    private ContentFolderServer server = null!;
    private HttpClient client = null!;

    public async Task InitializeAsync()
    {
        // The database goes beside the content folder, not into it, so it is not among the served
        // files.
        Directory.CreateDirectory(Path.Combine(scratch, "content"));
        server = await ContentFolderServer.StartAsync(Path.Combine(scratch, "content"), ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions(Path.Combine(scratch, "events.db")));
        client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    public async Task DisposeAsync()
    {
        // The server stops before the folder is deleted, because it works with events.db inside
        // it.
        client.Dispose();
        await server.DisposeAsync();
        Directory.Delete(scratch, recursive: true);
    }

    /// <summary>
    /// Name is serialized, so it may hold any text. Parameters go in as they are and must already
    /// be JSON. Without an id each call makes a new one, so two calls never count as duplicates of
    /// each other.
    /// </summary>
    internal static string Event(string name, string time = "2026-12-25T10:00:00.000+01:00", string parameters = "{}", string? id = null) =>
        $$"""{"id":"{{id ?? Guid.NewGuid().ToString("D")}}","name":{{JsonSerializer.Serialize(name)}},"time":"{{time}}","launch":"L","version":"1.0.0","params":{{parameters}}}""";

    private static string Batch(params string[] events) => "{\"events\":[" + string.Join(",", events) + "]}";

    /// <summary>
    /// StringContent adds the charset, so by default the header reads "application/json;
    /// charset=utf-8".
    /// </summary>
    private Task<HttpResponseMessage> Post(string body, string type = "application/json") =>
        client.PostAsync("events", new StringContent(body, Encoding.UTF8, type));

    /// <summary>
    /// The document is not disposed, because the returned element reads from its memory.
    /// </summary>
    private async Task<JsonElement> Summary() =>
        JsonDocument.Parse(await client.GetStringAsync("events/summary")).RootElement;

    /// <summary>
    /// Fixed ids let the test post the same events again and compare the answer as exact text.
    /// </summary>
    private const string IdA = "00000000-0000-0000-0000-00000000000a";
    private const string IdB = "00000000-0000-0000-0000-00000000000b";
    private const string IdC = "00000000-0000-0000-0000-00000000000c";

    [Fact]
    public async Task ABatchPostedTwiceIsStoredOnceAndCountedByNameAndDay()
    {
        // The third event is at 00:30 on the 26th at +01:00, which is 23:30 UTC on the 25th.
        // Counting by UTC day would put all three on the 25th.
        string batch = Batch(Event("song_start", id: IdA), Event("screen", id: IdB), Event("screen", "2026-12-26T00:30:00.000+01:00", id: IdC));
        using var first = await Post(batch);
        using var again = await Post(batch);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal($$"""{"stored":3,"duplicates":0,"ids":["{{IdA}}","{{IdB}}","{{IdC}}"]}""", await first.Content.ReadAsStringAsync());
        // Duplicates are listed among the ids as well, in the posted order, so a repeated post is
        // acknowledged just like the first.
        Assert.Equal($$"""{"stored":0,"duplicates":3,"ids":["{{IdA}}","{{IdB}}","{{IdC}}"]}""", await again.Content.ReadAsStringAsync());
        JsonElement summary = await Summary();
        Assert.Equal(3, summary.GetProperty("total").GetInt64());
        Assert.Equal(2, summary.GetProperty("by_name").GetProperty("screen").GetInt64());
        // The player's own day, from the time's offset.
        Assert.Equal(2, summary.GetProperty("by_day").GetProperty("2026-12-25").GetInt64());
        Assert.Equal(1, summary.GetProperty("by_day").GetProperty("2026-12-26").GetInt64());
    }

    /// <summary>
    /// The cases in order: no JSON, no object, no events, an id that is no GUID, an empty name, a
    /// time that does not parse, a nested parameter value, a missing launch, and a lone surrogate
    /// in a name, in a parameter's value and in a parameter's key.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("""{"events":[]}""")]
    [InlineData("""{"events":[{"id":"x","name":"a","time":"2026-12-25T10:00:00Z","launch":"L","version":"1","params":{}}]}""")]
    [InlineData("""{"events":[{"id":"5d1f3f0e-0000-4000-8000-000000000000","name":"","time":"2026-12-25T10:00:00Z","launch":"L","version":"1","params":{}}]}""")]
    [InlineData("""{"events":[{"id":"5d1f3f0e-0000-4000-8000-000000000000","name":"a","time":"yesterday","launch":"L","version":"1","params":{}}]}""")]
    [InlineData("""{"events":[{"id":"5d1f3f0e-0000-4000-8000-000000000000","name":"a","time":"2026-12-25T10:00:00Z","launch":"L","version":"1","params":{"x":{"nested":1}}}]}""")]
    [InlineData("""{"events":[{"id":"5d1f3f0e-0000-4000-8000-000000000000","name":"a","time":"2026-12-25T10:00:00Z","version":"1","params":{}}]}""")]
    [InlineData("""{"events":[{"id":"5d1f3f0e-0000-4000-8000-000000000000","name":"a\ud800","time":"2026-12-25T10:00:00Z","launch":"L","version":"1","params":{}}]}""")]
    [InlineData("""{"events":[{"id":"5d1f3f0e-0000-4000-8000-000000000000","name":"a","time":"2026-12-25T10:00:00Z","launch":"L","version":"1","params":{"x":"\udfff"}}]}""")]
    [InlineData("""{"events":[{"id":"5d1f3f0e-0000-4000-8000-000000000000","name":"a","time":"2026-12-25T10:00:00Z","launch":"L","version":"1","params":{"\ud83d":1}}]}""")]
    public async Task ABodyThatIsNotTheDocumentedBatchIsRefusedWhole(string body)
    {
        using var response = await Post(body);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("\"error\":", await response.Content.ReadAsStringAsync());
        // The status alone would not show that nothing was written before the refusal.
        Assert.Equal(0, (await Summary()).GetProperty("total").GetInt64());
    }

    [Fact]
    public async Task InvalidUtf8IsRefusedWithItsReason()
    {
        // The X occurs once in the body, inside the name, so IndexOf finds the intended byte. The
        // quote after it is no continuation byte, which makes the sequence invalid. Raw bytes are
        // sent because StringContent would only produce valid UTF-8.
        byte[] body = Encoding.UTF8.GetBytes(Batch(Event("bad_X")));
        body[Array.IndexOf(body, (byte)'X')] = 0xC3; // a lead byte with no continuation
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new("application/json");
        using var response = await client.PostAsync("events", content);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("UTF-8", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The media type is compared whole and without regard to case, and a charset may be absent or
    /// UTF-8. A prefix match would let "application/jsonxyz" through.
    /// </summary>
    [Theory]
    [InlineData("application/json", true)]
    [InlineData("application/json; charset=utf-8", true)]
    [InlineData("Application/JSON", true)]
    [InlineData("application/jsonxyz", false)]
    [InlineData("application/json; charset=latin1", false)]
    [InlineData("text/json", false)]
    [InlineData(null, false)]
    public void OnlyJsonInUtf8IsTaken(string? type, bool taken) => Assert.Equal(taken, EventIntake.IsJson(type));

    [Fact]
    public async Task ThePageStaysSmallWhateverWasPosted()
    {
        // Five names more than one page of counts holds, so a second page must exist. Four digits
        // make the names sort as text in their numeric order.
        var names = Enumerable.Range(0, EventsPage.CountsPerPage + 5).Select(i => Event("name_" + i.ToString("D4")));
        using var many = await Post(Batch([.. names]));
        // The latest list orders by the millisecond received; the later batch must not share the first one's.
        await Task.Delay(5);
        // One value far too long for the page and one moderately long: both are stored, but
        // neither may be shown in full.
        string huge = "{\"big\":\"" + new string('x', 1_000_000) + "\"}";
        using var big = await Post(Batch(Event("big", parameters: huge), Event("wide", parameters: "{\"w\":\"" + new string('y', 3_000) + "\"}")));
        Assert.Equal(HttpStatusCode.OK, big.StatusCode);

        string first = await client.GetStringAsync("events");
        string second = await client.GetStringAsync("events?page=2");

        Assert.True(first.Length < 200_000, "the page holds " + first.Length + " characters");
        // Matching the count cell after the name ties the hit to a row of counts, not to the same
        // name elsewhere on the page.
        static string CountRow(string name) => "<td>" + name + "</td><td class=\"n\">";
        Assert.Contains(CountRow("name_0000"), first);
        // The number in name_0204 depends on CountsPerPage: the name must have been posted and
        // must fall past the first page, so a new page size may need another name here.
        Assert.DoesNotContain(CountRow("name_0204"), first);
        Assert.Contains(CountRow("name_0204"), second);
        Assert.Contains("href=\"?page=2\"", first);
        Assert.Contains("… (cut)", first);
    }

    [Fact]
    public async Task AnotherContentTypeAndAnOversizedBodyAreRefused()
    {
        using var text = await Post(Batch(Event("a")), "text/plain");
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, text.StatusCode);

        // The text alone is as long as the limit, so the JSON around it takes the body over.
        string large = Event("big", parameters: "{\"x\":\"" + new string('x', EventIntakeOptions.MaxBodyBytes) + "\"}");
        using var sized = await Post(Batch(large));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, sized.StatusCode);

        // Without a length up front the limit is found while reading.
        using var chunked = new HttpRequestMessage(HttpMethod.Post, "events")
        {
            Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(Batch(large)))),
        };
        // StreamContent sends no content type unless it is given one, and the answer would then be
        // about the type, not the size.
        chunked.Content.Headers.ContentType = new("application/json");
        // The memory stream's length is known, so without this the client would send a
        // Content-Length and the server could refuse up front.
        chunked.Headers.TransferEncodingChunked = true;
        using var streamed = await client.SendAsync(chunked);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, streamed.StatusCode);
    }

    [Fact]
    public async Task AwkwardTextsAreStoredIntactAndEscapedOnThePage()
    {
        // Quotes, markup, an ampersand, a line break, accents and a character outside the BMP:
        // each can break in JSON, in the database or in HTML.
        const string awkward = "say \"hi\" <script>alert('x')</script> & line\nbreak, ünïcödé 🎵";
        string parameters = "{\"text\":" + JsonSerializer.Serialize(awkward) + "}";
        using var posted = await Post(Batch(Event("<b>odd</b>", parameters: parameters)));
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);

        JsonElement summary = await Summary();
        Assert.Equal(1, summary.GetProperty("by_name").GetProperty("<b>odd</b>").GetInt64());
        using var page = await client.GetAsync("events");
        string html = await page.Content.ReadAsStringAsync();
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        Assert.DoesNotContain("<script>", html);
        Assert.DoesNotContain("<b>odd", html);
        Assert.Contains("&lt;b&gt;odd&lt;/b&gt;", html);
        Assert.Contains("ünïcödé", html);
        // Decoding the whole page must give back the exact text, which catches anything lost or
        // escaped twice.
        Assert.Contains("text: " + awkward, WebUtility.HtmlDecode(html));
    }

    /// <summary>
    /// An IPv4 loopback address in its IPv6-mapped form counts as this host too. Allowing remote
    /// posts opens both address families.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", false, true)]
    [InlineData("::1", false, true)]
    [InlineData("::ffff:127.0.0.1", false, true)]
    [InlineData("192.168.1.20", false, false)]
    [InlineData("192.168.1.20", true, true)]
    [InlineData("2001:db8::1", true, true)]
    public void PostsComeFromThisHostOnlyUnlessAllowed(string address, bool acceptRemote, bool accepted) =>
        Assert.Equal(accepted, EventIntake.Accepts(IPAddress.Parse(address), new EventIntakeOptions("x", acceptRemote).PostNetworks));
}
