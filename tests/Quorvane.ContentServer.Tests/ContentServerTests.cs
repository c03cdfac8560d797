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

        var end = (int)(to ?? ContentFolder.Song.Length - 1);
        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(ContentFolder.Song[(int)from..(end + 1)], body);
        Assert.Equal(ContentFolder.Song.Length, response.Content.Headers.ContentRange?.Length);
    }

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
    [InlineData("/songs")]
    [InlineData("/")]
    [InlineData("/no-such.json")]
    public async Task NothingOutsideTheFolderNorAListingIsEverServed(string target)
    {
        var (status, body) = await RawHttp.GetAsync(new Uri(content.Server.BaseUrl), target);

        Assert.True(status is 400 or 404, target + " answered " + status);
        Assert.DoesNotContain(ContentFolder.Secret, body);
    }

    [Fact]
    public async Task AnAbsolutePathIsNotReadFromTheDisk()
    {
        foreach (var target in new[] { "/" + content.SecretPath, "//" + content.SecretPath.TrimStart('/'), "http://127.0.0.1" + content.SecretPath })
        {
            var (status, body) = await RawHttp.GetAsync(new Uri(content.Server.BaseUrl), target);

            Assert.True(status is 400 or 404, target + " answered " + status);
            Assert.DoesNotContain(ContentFolder.Secret, body);
        }
    }

    [Fact]
    public void ItListensOnLoopbackOnlyUnlessTold()
    {
        Assert.All(content.Server.Addresses, address => Assert.StartsWith("http://127.0.0.1:", address));
        var (options, _) = ServerCommandLine.Parse([]);
        Assert.Equal("http://127.0.0.1:5080", options?.Urls);
        Assert.Equal("content", options?.Content);
        Assert.Equal(("http://0.0.0.0:9000", "c"), ServerCommandLine.Parse(["--urls", "http://0.0.0.0:9000", "--content", "c"]).Options is { } told ? (told.Urls, told.Content) : default);
        Assert.NotNull(ServerCommandLine.Parse(["--content"]).Error);
        Assert.NotNull(ServerCommandLine.Parse(["--port", "1"]).Error);
        Assert.True(ServerCommandLine.Parse(["--version"]).Options?.ShowVersion);
    }
}
