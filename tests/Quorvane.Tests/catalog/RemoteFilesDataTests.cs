/*
 * Checks what RemoteFilesData does with files on the device, with no server set up: which of the
 * stored and packaged catalogs it takes, how it refuses a bad one, and how it keeps the imported
 * songs. The test class is built anew for each test, so every test has its own game, service and
 * count of onSongListLoaded. LoadConfigData chooses a catalog by data version, while UseCatalog
 * takes JSON directly and returns whether it was accepted.
 */
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Tests.Catalog;

public sealed class RemoteFilesDataTests : IDisposable
{
    private const string Stored = """[{"path":"stored.mp3","name":"Stored","type":"OPEN"}]""";

    private readonly TestGame _game = new();
    private readonly RemoteFilesData _files;
    private int _loadedCount;

    public RemoteFilesDataTests()
    {
        _files = TestGame.Create<RemoteFilesData>("RemoteFilesData");
        _files.onSongListLoaded += () => _loadedCount++;
    }

    public void Dispose() => _game.Dispose();

    private string[] Paths => [.. _files.songList.Keys];

    [Fact]
    public void PackagedSongAndCatalogAreFound()
    {
        _files.LoadConfigData();

        var packaged = Assert.Single(_files.alreadySongs);
        Assert.EndsWith(".mp3", packaged);
        Assert.Contains(packaged, Paths);
        Assert.Equal(1, _loadedCount);
    }

    [Fact]
    public void WhileTheDataVersionIsTheBuildsOwnThePackagedCatalogWins()
    {
        // The stored catalog is valid, so only the unchanged data version keeps it out; the next
        // test differs by that version alone.
        _files.SaveFile(Stored, RemoteFilesData.configFileName);

        _files.LoadConfigData();

        Assert.DoesNotContain("stored.mp3", Paths);
        Assert.NotEmpty(Paths);
    }

    [Fact]
    public void ANewerDataVersionUsesTheStoredCatalog()
    {
        _files.SaveFile(Stored, RemoteFilesData.configFileName);
        Configuration.SetDataVersion("4.1");

        _files.LoadConfigData();

        Assert.Equal(["stored.mp3"], Paths);
    }

    [Fact]
    public void AStoredCatalogLargerThanATextDocumentIsReadAtTheNextStart()
    {
        // About 5 MB: the size of some 25,000 songs, over the limit of the other text documents.
        string padding = new('x', 5 * 1024 * 1024);
        // Two hurdles at once: a byte order mark before the JSON and a size of over 5 million
        // characters. The name's length is checked below because a cut-off text must not pass.
        _files.SaveFile("\uFEFF" + $$"""[{"path":"big.mp3","name":"{{padding}}","type":"OPEN"}]""", RemoteFilesData.configFileName);
        Configuration.SetDataVersion("4.1");

        _files.LoadConfigData();

        Assert.Equal(["big.mp3"], Paths);
        Assert.Equal(padding.Length, _files.songList["big.mp3"].name!.Length);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{broken")]
    public void AStoredCatalogThatHoldsNoSongsGivesWayToThePackagedOne(string? stored)
    {
        _game.ExpectErrors("Quorvane CatalogConfig.TryParse ex:");
        if (stored is not null)
            _files.SaveFile(stored, RemoteFilesData.configFileName);
        // With 4.1 the stored catalog is the preferred one, so falling back here is due to its
        // content, or to there being no file in the null case.
        Configuration.SetDataVersion("4.1");

        _files.LoadConfigData();

        Assert.NotEmpty(Paths);
        // The refused attempt must not raise the event; only the packaged catalog does.
        Assert.Equal(1, _loadedCount);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"path\":\"x.mp3\"}")]
    [InlineData("[{\"path\":\"x.mp3\",\"bmp\":\"fast\"}]")]
    [InlineData("[]")]
    public void ABadOrEmptyCatalogKeepsThePreviousOne(string json)
    {
        _game.ExpectErrors("Quorvane CatalogConfig.TryParse ex:");
        Assert.True(_files.UseCatalog(Stored));
        var previous = _files.songList;

        Assert.False(_files.UseCatalog(json));

        // The same object, not an equal one: a refused catalog neither clears nor rebuilds the
        // list, and the count stays at the 1 from the first UseCatalog.
        Assert.Same(previous, _files.songList);
        Assert.Equal(1, _loadedCount);
    }

    [Fact]
    public void LocalSongsAreWrittenNewestFirstAndReadBack()
    {
        var a = new Item("/music/a.mp3", "A", 90, 0.1f, 0, "OPEN", 0);
        var b = new Item("/music/b.mp3", "B", 140, 0, 0, "OPEN", 0);
        _files.AddSongLocal(a);
        _files.AddSongLocal(b);
        // Adding a known path replaces its entry and moves it to the front: the order goes from b,
        // a to a, b and no third entry appears.
        _files.AddSongLocal(new Item("/music/a.mp3", "A again", 95, 0, 0, "OPEN", 0));
        Assert.Equal(["/music/a.mp3", "/music/b.mp3"], _files.localSongList.Keys);

        _files.RemoveSongLocal("/music/b.mp3");
        // While _files exists a second service is destroyed on creation, so the reading back goes
        // through _files.
        var reader = TestGame.Create<RemoteFilesData>("reader");
        // Clearing the list in memory makes LoadSongLocal prove what the file holds.
        _files.localSongList.Clear();
        _files.LoadSongLocal();

        Assert.True(reader.IsDestroyed);
        var only = Assert.Single(_files.localSongList.Values);
        Assert.Equal(("/music/a.mp3", "A again", 95f), (only.path, only.name, only.bmp));
        Assert.True(_files.IsLocalSong("/music/a.mp3"));
        Assert.False(_files.IsLocalSong("/music/b.mp3"));
    }

    [Fact]
    public void MissingLocalSongListReadsAsNoSongs()
    {
        _files.LoadSongLocal();
        Assert.Empty(_files.localSongList);
        // A missing file reads as an empty text, not null, so callers can parse the result without
        // a check.
        Assert.Equal("", RemoteFilesData.LoadFile(RemoteFilesData.localSongFileName));
    }

    [Fact]
    public void FileNamesFromOutsideCannotLeaveTheDataFolder()
    {
        _game.ExpectErrors("Quorvane Storage: refused file name");
        // Each call refuses in its own way: LocalPath gives null, SaveFile false and LoadFile an
        // empty text. A plain name passes and lands in the songs folder.
        Assert.Null(RemoteFilesData.LocalPath("../prefs.db"));
        Assert.False(_files.SaveFile("x", "../escape.json"));
        Assert.Equal("", RemoteFilesData.LoadFile("/etc/hostname"));
        Assert.Equal(Path.Combine(_game.DataFolder, "songs", "a.mp3"), RemoteFilesData.LocalPath("a.mp3"));
    }
}
