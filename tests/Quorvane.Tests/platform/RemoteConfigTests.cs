/*
 * Tests the remote configuration: typed look-ups on a JSON document, the refusal of broken
 * documents, and the fetch that loads the document from the content address. Look-ups and the
 * update event are static, so tests set them up through RemoteConfig.Apply or through a
 * RemoteConfigFetch component that works over a few frames. A base address, where one is needed,
 * has to be set before that component is created.
 */
using Quorvane.Platform;
using Quorvane.PlatformAdapters;

namespace Quorvane.Tests.PlatformAdapters;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly TestGame _game = new();
    /// <summary>
    /// Counts update notifications, so a test can tell a document that was accepted from one that
    /// changed nothing.
    /// </summary>
    private int _updates;

    public RemoteConfigTests() => RemoteConfig.Updated += () => _updates++;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TypedLookUpsFallBackWhenAbsentOrOfTheWrongType()
    {
        Assert.True(RemoteConfig.Apply("""{"f": 1.5, "i": 3, "s": "4.1", "b": true, "n": null, "big": 1e40}"""));

        // A whole number can be read as a float, but the string "4.1" is not parsed, and 1e40 is
        // beyond the float range of about 3.4e38, so both give the fallback.
        Assert.Equal((1.5f, 3f, -1f, -1f, -1f), (RemoteConfig.GetFloat("f", -1), RemoteConfig.GetFloat("i", -1),
            RemoteConfig.GetFloat("s", -1), RemoteConfig.GetFloat("big", -1), RemoteConfig.GetFloat("absent", -1)));
        // 1.5 is not cut to 1 for an int; it counts as the wrong type.
        Assert.Equal((3, -1, -1, -1), (RemoteConfig.GetInt("i", -1), RemoteConfig.GetInt("f", -1),
            RemoteConfig.GetInt("b", -1), RemoteConfig.GetInt("n", -1)));
        Assert.Equal(("4.1", "x", "x"), (RemoteConfig.GetString("s", "x"), RemoteConfig.GetString("i", "x"), RemoteConfig.GetString("n", "x")));
        Assert.Equal(1, _updates);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"a\": 1")]
    public void BrokenDocumentLogsAnErrorAndChangesNothing(string json)
    {
        _game.ExpectErrors("Quorvane RemoteConfig.Apply ex:");
        // Puts a good document in place first and raises the one update expected below; the broken
        // one must neither replace the value nor raise a second.
        RemoteConfig.Apply("""{"a": 1}""");

        Assert.False(RemoteConfig.Apply(json));

        Assert.Equal(1, RemoteConfig.GetInt("a", -1));
        Assert.Equal(1, _updates);
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void FetchReadsTheDocumentBesideTheContent()
    {
        // The base has no slash at its end, yet the address requested must have one before the
        // file name.
        ContentLocation.SetBaseUrl("http://content.test");
        _game.Http.Serve("http://content.test/remoteconfig.json", """{"CameraFollowSpeed": 0.8}""");

        TestGame.Create<RemoteConfigFetch>("RemoteConfigFetch");
        _game.Frames(3);

        Assert.Equal(["http://content.test/remoteconfig.json"], _game.Http.Requested);
        Assert.Equal(0.8f, RemoteConfig.GetFloat("CameraFollowSpeed", 0));
        Assert.Equal(1, _updates);
    }

    [Fact]
    public void UnreachableServiceIsNoErrorAndSendsNoUpdate()
    {
        // Nothing is served at this address, so the request fails; that must stay silent.
        ContentLocation.SetBaseUrl("http://content.test/");
        TestGame.Create<RemoteConfigFetch>("RemoteConfigFetch");
        _game.Frames(3);

        Assert.Equal(0, _updates);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void ShippedContentDocumentIsReadFromTheDefaultContentFolder()
    {
        // No base address is set here, so the document comes from the content folder used by
        // default.
        TestGame.Create<RemoteConfigFetch>("RemoteConfigFetch");
        _game.Frames(3);

        Assert.Equal(1, _updates);
        Assert.Equal("4.0", RemoteConfig.GetString("DataVersion", ""));
        Assert.InRange(RemoteConfig.GetFloat("CameraFollowSpeed", -1), 0.01f, 4.99f);
    }

    /// <summary>
    /// Only the {content} mark is replaced, and the result has a single slash where the two parts
    /// meet. Text without the mark, even empty, comes back as it was.
    /// </summary>
    [Theory]
    [InlineData("{content}/songs/", "http://h:1/base/songs/")]
    [InlineData("https://cdn.example.test/songconfig.json", "https://cdn.example.test/songconfig.json")]
    [InlineData("", "")]
    public void ContentTemplatesExpandToTheBaseAddress(string template, string expected)
    {
        ContentLocation.SetBaseUrl("http://h:1/base");
        Assert.Equal(expected, ContentLocation.Expand(template));
    }
}
