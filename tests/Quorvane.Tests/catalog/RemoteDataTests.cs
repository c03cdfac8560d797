/*
 * Checks how RemoteFilesData brings the catalog, the localization table and songs onto the device
 * from a fake server, and what is left there after a failure. A test starts a CatalogWorld, sets
 * the answers on world.Http and advances the game until Files.IsReady. For a song, IsNewData
 * checks the stored copy and sets currentFileStatus, and PrepareRemoteData fetches it until the
 * status is READY or GetError has a text. A stored song is its bytes plus a size and a version in
 * the preferences, so tests that fake an earlier download set all three.
 */
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.Tests.Catalog;

public sealed class RemoteDataTests
{
    /// <summary>
    /// Its one path is neither in the packaged catalog nor in the served one, so the song list
    /// shows which source was loaded.
    /// </summary>
    private const string StoredCatalog = """[{"path":"stored.mp3","name":"Stored","type":"OPEN","version":1}]""";

    /// <summary>
    /// Keys come in the order songList lists them, which the equality checks below compare too.
    /// </summary>
    private static string[] Paths(CatalogWorld world) => [.. world.Files.songList.Keys];

    [Fact]
    public void AFirstStartWithoutANetworkLoadsThePackagedCatalogAndIsReady()
    {
        using var world = new CatalogWorld().Start();

        Assert.True(world.Until(world.Files.IsReady));

        Assert.Contains("amber_skyline.mp3", Paths(world));
        Assert.Contains(CatalogWorld.FakeServer + RemoteFilesData.configFileName, world.Http.Requested);
        // Loading the packaged catalog must not copy it to the data folder, where it would pass
        // for a downloaded one.
        Assert.Null(world.Stored(RemoteFilesData.configFileName));
    }

    [Fact]
    public void ADownloadedCatalogIsStoredWithTheTunableVersionAndServesTheNextOfflineLoad()
    {
        using var world = new CatalogWorld(remoteConfig: """{"DataVersion":"4.1"}""").Start();
        // The catalog is served after Start, which works because its request goes out only once
        // Until runs.
        world.ServeCatalog();

        Assert.True(world.Until(world.Files.IsReady));

        Assert.Equal(["a.mp3", "b.mp3"], Paths(world));
        Assert.Equal(CatalogWorld.Catalog, world.Stored(RemoteFilesData.configFileName));
        Assert.Equal("4.1", Configuration.GetDataVersion());
        // Emptying the list first makes sure that the songs seen next come from the stored file
        // and not from the download above.
        world.Files.songList = new(StringComparer.Ordinal);
        world.Files.LoadConfigData();
        Assert.Equal(["a.mp3", "b.mp3"], Paths(world));
    }

    [Theory]
    [InlineData("error", true)]
    [InlineData("empty", true)]
    [InlineData("html", false)]
    public void AFailedCatalogDownloadKeepsTheStoredCatalogAndVersion(string fault, bool fallsBackAtOnce)
    {
        using var world = new CatalogWorld(remoteConfig: """{"DataVersion":"4.2"}""");
        Engine.Files.WriteText(RemoteFilesData.configFileName, StoredCatalog);
        // 4.1 is not the build's own version, so LoadConfigData prefers the stored catalog to the
        // packaged one.
        Configuration.SetDataVersion("4.1");
        var url = CatalogWorld.FakeServer + RemoteFilesData.configFileName;
        switch (fault)
        {
            case "error":
                world.Http.Fail(url, "HTTP/1.1 404 Not Found");
                break;
            case "empty":
                world.Http.Serve(url, "[]");
                break;
            default:
                world.Http.Serve(url, "<html><body>502 Bad Gateway</body></html>");
                break;
        }
        world.Start();

        // Called for its effect, as the result is dropped; the three frames then give the answer
        // time to arrive.
        world.Files.IsReady();
        world.Game.Frames(3);

        // An error or an empty list falls back to a catalog on the device within these frames. The
        // HTML page does not, and that case gets its songs from the explicit LoadConfigData call
        // below.
        Assert.Equal(fallsBackAtOnce, world.Files.IsReady());
        world.Files.LoadConfigData();
        Assert.Equal(["stored.mp3"], Paths(world));
        Assert.Equal(StoredCatalog, world.Stored(RemoteFilesData.configFileName));
        // The server offered 4.2, but the version may only change together with the catalog:
        // storing it here would label the old songs with a version they do not have.
        Assert.Equal("4.1", Configuration.GetDataVersion());
        Log.ClearErrors();
    }

    [Theory]
    [InlineData("Key,English\nOK,Fine\n", true)]
    [InlineData("<html><body>not found</body></html>", false)]
    public void ANewerLocalizationTableIsKeptOnlyWhenTheTableTakesIt(string body, bool kept)
    {
        using var world = new CatalogWorld(remoteConfig: """{"LanguageVersion":"2.1"}""");
        world.Http.Serve(CatalogWorld.FakeServer + RemoteFilesData.languageFileName, body);
        world.Start();

        world.Files.IsReady();
        world.Game.Frames(3);

        Assert.Contains(CatalogWorld.FakeServer + RemoteFilesData.languageFileName, world.Http.Requested);
        Assert.Equal(kept ? body : null, world.Stored(RemoteFilesData.languageFileName));
        // 2.0 is what is read when no newer table was kept. The version moves with the file, so a
        // refused table changes neither.
        Assert.Equal(kept ? "2.1" : "2.0", Configuration.GetLanguageVersion());
    }

    [Fact]
    public void AStaleSongIsDownloadedOnceAndIsCurrentAfter()
    {
        using var world = new CatalogWorld().Start();
        world.ServeCatalog("""[{"path":"a.mp3","name":"A","type":"OPEN","version":3}]""");
        // The raised version is a new address, which no cache on the way has kept.
        world.Http.Serve(CatalogWorld.SongUrl("a.mp3", version: 3), CatalogWorld.Song);
        Assert.True(world.Until(world.Files.IsReady));
        Assert.True(Engine.Files.WriteSong("a.mp3", CatalogWorld.OtherSong));
        // The recorded size matches the bytes, which leaves the version, 2 against the catalog's
        // 3, as the only difference. That is why the status is NEED_UPDATE and not NONE.
        Engine.Prefs.SetInt("size_a.mp3", CatalogWorld.OtherSong.Length);
        CoreData.SetSongVersion("a.mp3", 2);

        Assert.True(world.Files.IsNewData("a.mp3"));
        Assert.Equal(FILE_DATA_STATUS.NEED_UPDATE, world.Files.currentFileStatus);
        world.Files.PrepareRemoteData("a.mp3");
        Assert.True(world.Until(() => world.Files.currentFileStatus == FILE_DATA_STATUS.READY));

        Assert.Equal(CatalogWorld.Song, Engine.Files.ReadSong("a.mp3"));
        Assert.Equal(3, CoreData.GetSongVersion("a.mp3"));
        // Asking again after the download must find the new version and size recorded, or the song
        // would be fetched at every use.
        Assert.False(world.Files.IsNewData("a.mp3"));
        Assert.Equal(FILE_DATA_STATUS.READY, world.Files.currentFileStatus);
    }

    [Fact]
    public void ACachedSongWhoseLengthChangedCountsAsMissing()
    {
        using var world = new CatalogWorld().Start();
        world.ServeCatalog();
        Assert.True(world.Until(world.Files.IsReady));
        Assert.True(Engine.Files.WriteSong("a.mp3", CatalogWorld.Song[..1000]));
        // The whole song's length is recorded over a file of 1000 bytes, as after a cut-off write.
        // The version is current, so the length alone has to give it away.
        Engine.Prefs.SetInt("size_a.mp3", CatalogWorld.Song.Length);
        CoreData.SetSongVersion("a.mp3", 1);

        Assert.True(world.Files.IsNewData("a.mp3"));

        Assert.Equal(FILE_DATA_STATUS.NONE, world.Files.currentFileStatus);
        // IsNewData has removed the file by itself; the test makes no other call that could.
        Assert.False(Engine.Files.SongExists("a.mp3"));
    }

    [Theory]
    [InlineData("prefs.db")]
    [InlineData("songlocal.csv")]
    [InlineData(".lock")]
    [InlineData("analytics.db")]
    public void ACatalogSongNamedLikeOneOfTheGamesFilesLeavesThatFileAlone(string name)
    {
        using var world = new CatalogWorld().Start();
        world.ServeCatalog("[{\"path\":\"" + name + "\",\"name\":\"Evil\",\"type\":\"OPEN\",\"version\":1}]");
        world.Http.Serve(CatalogWorld.SongUrl(name), CatalogWorld.Song);
        Assert.True(world.Until(world.Files.IsReady));
        // The game's own file lies in the root of the data folder and a song in the songs folder
        // below it, so the same name leads to two files.
        var own = Path.Combine(Engine.Files.DataFolder, name);
        File.WriteAllText(own, "the game's own");

        Assert.True(world.Files.IsNewData(name));
        world.Files.PrepareRemoteData(name);
        Assert.True(world.Until(() => world.Files.currentFileStatus == FILE_DATA_STATUS.READY));

        Assert.Equal("the game's own", File.ReadAllText(own));
        Assert.Equal(CatalogWorld.Song, Engine.Files.ReadSong(name));
    }

    [Fact]
    public void SongsOfTheOldLayoutMoveIntoTheSongsFolderAndAreNotFetchedAgain()
    {
        using var world = new CatalogWorld().Start();
        // The catalog lists prefs.db as a song too, so being listed must not be enough for a file
        // to be moved.
        Engine.Files.WriteText(RemoteFilesData.configFileName, """[{"path":"a.mp3","type":"OPEN"},{"path":"prefs.db","type":"OPEN"}]""");
        File.WriteAllBytes(Path.Combine(Engine.Files.DataFolder, "a.mp3"), CatalogWorld.Song);
        File.WriteAllText(Path.Combine(Engine.Files.DataFolder, "prefs.db"), "the game's own");
        Engine.Prefs.SetInt("size_a.mp3", CatalogWorld.Song.Length);
        CoreData.SetSongVersion("a.mp3", 1);

        // One and not two: a.mp3 is moved and prefs.db stays where it is.
        Assert.Equal(1, SongFolderMigration.Run(Engine.Files, () => StoredCatalogs.SongPaths(Engine.Files)));

        Assert.Equal(CatalogWorld.Song, Engine.Files.ReadSong("a.mp3"));
        Assert.False(File.Exists(Path.Combine(Engine.Files.DataFolder, "a.mp3")));
        Assert.Equal("the game's own", File.ReadAllText(Path.Combine(Engine.Files.DataFolder, "prefs.db")));
        world.ServeCatalog();
        Assert.True(world.Until(world.Files.IsReady));
        // Size and version are kept under the song's name, not its folder, so they still hold
        // after the move and nothing is downloaded.
        Assert.False(world.Files.IsNewData("a.mp3"));
        Assert.Equal(FILE_DATA_STATUS.READY, world.Files.currentFileStatus);
    }

    [Fact]
    public void AStartWithOnlyTheGamesOwnFilesReadsNoCatalog()
    {
        using var world = new CatalogWorld().Start();
        Engine.Files.WriteText(RemoteFilesData.configFileName, """[{"path":"a.mp3","type":"OPEN"}]""");
        File.WriteAllText(Path.Combine(Engine.Files.DataFolder, "prefs.db"), "the game's own");

        // The function throws if it is called, which proves that the catalogs are read only when
        // the folder holds something besides the game's own files.
        Assert.Equal(0, SongFolderMigration.Run(Engine.Files, () => throw new InvalidOperationException("catalogs read")));
    }

    [Fact]
    public void ThePackagedSongIsCopiedWithoutAskingTheServer()
    {
        using var world = new CatalogWorld().Start();
        Assert.True(world.Until(world.Files.IsReady));

        // False means there is nothing to fetch, so PrepareRemoteData is not called; the status
        // still has to reach READY before the file can be compared.
        Assert.False(world.Files.IsNewData("amber_skyline.mp3"));
        Assert.True(world.Until(() => world.Files.currentFileStatus == FILE_DATA_STATUS.READY));

        Assert.Equal(Engine.Files.ReadAssetBytes("Sound/amber_skyline.mp3"), Engine.Files.ReadSong("amber_skyline.mp3"));
        // The catalog is asked for at the same server, so only addresses ending in .mp3 count
        // against the test.
        Assert.DoesNotContain(world.Http.Requested, url => url.StartsWith(CatalogWorld.FakeServer, StringComparison.Ordinal)
                                                             && url.EndsWith(".mp3", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("songconfig.json", "http://h.test/data/songconfig.json")]
    [InlineData("localization.csv", "http://h.test/data/localization.csv")]
    [InlineData("a.mp3", "http://h.test/data/songs/a.mp3")]
    [InlineData("a b#?.mp3", "http://h.test/data/songs/a%20b%23%3F.mp3")]
    public void RemotePathsFollowTheConfigurationAndDataPaths(string file, string url)
    {
        using var world = new CatalogWorld();
        ContentLocation.SetBaseUrl("http://h.test/data/");
        world.Start();

        // Songs get a songs folder in the address, the other two files do not. The name is
        // escaped, as a bare # would start a fragment and a bare ? a query, and the server would
        // see a shorter path.
        Assert.Equal(url, RemoteFilesData.RemotePath(file));
    }

    [Theory]
    [InlineData("not audio")]
    [InlineData("unwritable")]
    public void ASongThatCannotBeStoredKeepsTheOldFileAndReportsAnError(string fault)
    {
        using var world = new CatalogWorld().Start();
        world.ServeCatalog();
        Assert.True(world.Until(world.Files.IsReady));
        world.Http.Serve(CatalogWorld.SongUrl("a.mp3"), fault == "not audio" ? "<html>sorry</html>"u8.ToArray() : CatalogWorld.Song);
        // A folder standing at the song's path makes the write fail although the download itself
        // succeeds.
        if (fault == "unwritable")
            Directory.CreateDirectory(RemoteFilesData.LocalPath("a.mp3")!);

        Assert.True(world.Files.IsNewData("a.mp3"));
        world.Files.PrepareRemoteData("a.mp3");

        Assert.True(world.Until(() => world.Files.GetError() is not null));
        Assert.StartsWith("Cannot store a.mp3", world.Files.GetError());
        Assert.Equal(FILE_DATA_STATUS.NONE, world.Files.currentFileStatus);
        // The version stays 0, so the failed song is not taken for a current one at the next
        // check.
        Assert.Equal(0, CoreData.GetSongVersion("a.mp3"));
        // File.Exists is false for a folder as well, so this holds in both cases.
        Assert.False(File.Exists(RemoteFilesData.LocalPath("a.mp3")));
        Log.ClearErrors();
    }
}
