/*
 * Checks over HTTP what the content server gives out and what it withholds, against the one folder
 * and server that ContentFolder sets up for the class. Ordinary requests go through HttpClient and
 * cover types, entity tags, byte ranges and caching. Targets that try to leave the folder go
 * through RawHttp, and their bodies are searched for the folder's secret text. The tests only read
 * the shared folder, so their order does not matter.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Quorvane.ContentServer.Tests;

public sealed class ContentServerTests : IClassFixture<ContentFolder>
{
    private readonly ContentFolder content;
    private readonly HttpClient client;

    public ContentServerTests(ContentFolder content)
    {
        this.content = content;
        client = new HttpClient { BaseAddress = new Uri(content.Server.BaseUrl) };
    }

    [Theory]
    [InlineData("songconfig.json", "application/json")]
    [InlineData("localization.csv", "text/csv")]
    [InlineData("category.json", "application/json")]
    [InlineData("remoteconfig.json", "application/json")]
    [InlineData("songs/a.mp3", "audio/mpeg")]
    [InlineData("songs/Preview/a.mp3", "audio/mpeg")]
    [InlineData("songs/alias.mp3", "audio/mpeg")]
    public async Task EveryKindOfContentIsServedWithItsTypeAndLength(string path, string type)
    {
        using var response = await client.GetAsync(path);
        var body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(type, response.Content.Headers.ContentType?.MediaType);
        // Read from disk by the same relative path, so for alias.mp3 the link is followed here as
        // well and the song's own bytes are expected.
        var expected = File.ReadAllBytes(Path.Combine(content.Root, path));
        Assert.Equal(expected.Length, response.Content.Headers.ContentLength);
        Assert.Equal(expected, body);
    }

    [Fact]
    public async Task AnUnchangedFileAnswersNotModifiedToItsEntityTag()
    {
        using var first = await client.GetAsync("songs/a.mp3");
        var tag = Assert.IsType<EntityTagHeaderValue>(first.Headers.ETag);

        using var again = new HttpRequestMessage(HttpMethod.Get, "songs/a.mp3");
        // Sends back the tag the server has just given; a match has to yield 304 with no body.
        again.Headers.IfNoneMatch.Add(tag);
        using var response = await client.SendAsync(again);

        Assert.Equal(HttpStatusCode.NotModified, response.StatusCode);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData(0L, 99L)]
    [InlineData(39_000L, null)]
    public async Task ARangeRequestGetsJustThoseBytes(long from, long? to)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "songs/a.mp3");
        request.Headers.Range = new RangeHeaderValue(from, to);
        using var response = await client.SendAsync(request);
        var body = await response.Content.ReadAsByteArrayAsync();

        // Both ends of a range are inclusive. From 0 to 99 is 100 bytes, while an open range from
        // 39,000 ends at 39,999 and gives 1,000. The slice below excludes its end, hence the + 1.
        var end = (int)(to ?? ContentFolder.Song.Length - 1);
        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(ContentFolder.Song[(int)from..(end + 1)], body);
        Assert.Equal(ContentFolder.Song.Length, response.Content.Headers.ContentRange?.Length);
    }

    /// <summary>
    /// A suffix of 10 starts at 40,000 - 10 = 39,990, and an end past the file is cut to its last
    /// byte. Another unit, several ranges, or an If-Range that does not match this version gets the
    /// whole file with 200. Only a start beyond the end is 416.
    /// </summary>
    [Theory]
    [InlineData("bytes=0-5", null, 206, 0, 6)]
    [InlineData("bytes=-10", null, 206, 39_990, 10)]
    [InlineData("bytes=39990-99999", null, 206, 39_990, 10)]
    [InlineData("items=0-5", null, 200, 0, 40_000)]
    [InlineData("bytes=0-5,10-20", null, 200, 0, 40_000)]
    [InlineData("bytes=0-5", "garbage", 200, 0, 40_000)]
    [InlineData("bytes=0-5", "\"not-this-version\"", 200, 0, 40_000)]
    [InlineData("bytes=0-5", "THIS", 206, 0, 6)]
    [InlineData("bytes=0-5", "Tue, 01 Jan 2019 00:00:00 GMT", 200, 0, 40_000)]
    [InlineData("bytes=50000-", null, 416, 0, 0)]
    public async Task OnlyOneByteRangeOfThisVersionIsServedAsPartOfTheFile(string range, string? ifRange, int status, int from, int length)
    {
        using var first = await client.GetAsync("songs/a.mp3");
        using var request = new HttpRequestMessage(HttpMethod.Get, "songs/a.mp3");
        // Added without validation so that odd units and malformed tags reach the server as
        // written instead of being rejected by the client.
        request.Headers.TryAddWithoutValidation("Range", range);
        // THIS stands for the tag fetched above, which an attribute cannot hold because it is
        // known only at run time.
        if (ifRange is not null)
            request.Headers.TryAddWithoutValidation("If-Range", ifRange == "THIS" ? first.Headers.ETag!.ToString() : ifRange);
        using var response = await client.SendAsync(request);
        var body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(status, (int)response.StatusCode);
        // For 416 the length is 0, so this also asserts an empty body.
        Assert.Equal(ContentFolder.Song[from..(from + length)], body);
        if (status == 416)
            Assert.Equal("bytes */40000", response.Content.Headers.ContentRange?.ToString());
    }

    /// <summary>
    /// The v query buys the year-long lifetime for songs alone: localization.csv keeps its 60
    /// seconds even with it, and a song without it has to be revalidated.
    /// </summary>
    [Theory]
    [InlineData("songs/a.mp3?v=3", "public, max-age=31536000, immutable", false)]
    [InlineData("songs/Preview/a.mp3?v=3", "public, max-age=31536000, immutable", false)]
    [InlineData("songs/a.mp3", "public, no-cache", false)]
    [InlineData("songconfig.json", "public, max-age=60", true)]
    [InlineData("localization.csv?v=3", "public, max-age=60", true)]
    public async Task AVersionedSongIsCachedForAYearAndEverythingElseRevalidates(string path, string cacheControl, bool mayBeCompressed)
    {
        using var response = await client.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(cacheControl, response.Headers.CacheControl?.ToString());
        // Compressed and plain bytes of one file share a tag, which is then weak.
        Assert.Equal(mayBeCompressed, response.Headers.ETag?.IsWeak);
        Assert.NotNull(response.Content.Headers.LastModified);
    }

    /// <summary>
    /// The rows cover plain and percent-encoded parent steps, a backslash, links leading outside or
    /// to a hidden directory, hidden files, the settings file, the pipe, directories and a missing
    /// name.
    /// </summary>
    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/songs/../../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/%2E%2E%2Fsecret.txt")]
    [InlineData("/songs/%2e%2e/%2e%2e/secret.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/leak.json")]
    [InlineData("/linked/secret.json")]
    [InlineData("/.hidden.json")]
    [InlineData("/.git/HEAD.txt")]
    [InlineData("/appsettings.json")]
    [InlineData("/to-hidden.txt")]
    [InlineData("/pipe.json")]
    [InlineData("/songs")]
    [InlineData("/")]
    [InlineData("/no-such.json")]
    public async Task NothingOutsideTheFolderNorAListingIsEverServed(string target)
    {
        // The target is passed as text because Uri would fold the parent steps away before a
        // request was sent.
        var (status, body) = await RawHttp.GetAsync(new Uri(content.Server.BaseUrl), target);

        // Either status will do: a malformed target may be rejected as such or simply not found.
        Assert.True(status is 400 or 404, target + " answered " + status);
        Assert.DoesNotContain(ContentFolder.Secret, body);
    }

    [Fact]
    public async Task AnAbsolutePathIsNotReadFromTheDisk()
    {
        // Tries the secret's full path behind extra slashes and as a complete URL in the request
        // line, where joining it to the root carelessly could yield the absolute path.
        foreach (var target in new[] { "/" + content.SecretPath, "//" + content.SecretPath.TrimStart('/'), "http://127.0.0.1" + content.SecretPath })
        {
            var (status, body) = await RawHttp.GetAsync(new Uri(content.Server.BaseUrl), target);

            Assert.True(status is 400 or 404, target + " answered " + status);
            Assert.DoesNotContain(ContentFolder.Secret, body);
        }
    }

    /// <summary>
    /// The folder's server is started with LoopbackAnyPort, so the port varies and only the address
    /// before it is compared.
    /// </summary>
    [Fact]
    public void ItListensOnLoopbackOnlyUnlessTold() =>
        Assert.All(content.Server.Addresses, address => Assert.StartsWith("http://127.0.0.1:", address));
}
