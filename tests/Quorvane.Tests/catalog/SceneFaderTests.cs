/*
 * Checks the change of scene with and without a song: the fader covers the screen, has the song's
 * file brought up to date and loaded for playing, and only then opens the scene, or gives up with
 * a message. FadeTo merely starts this, so the tests advance the game with world.Until and then
 * look at the scene, the fader's view, the message and the requests made. Ready supplies a world
 * whose catalog is loaded, and Cached puts a song on the device beforehand.
 */
using Quorvane.Catalog;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Catalog;

public sealed class SceneFaderTests
{
    /// <summary>
    /// The caller owns the world and has to dispose of it.
    /// </summary>
    private static CatalogWorld Ready(string scene = "Stub")
    {
        var world = new CatalogWorld();
        world.ServeCatalog();
        world.Start(scene);
        Assert.True(world.Until(world.Files.IsReady));
        return world;
    }

    /// <summary>A file on the device as a finished download leaves it.</summary>
    private static void Cached(string path, byte[] bytes, int version = 1)
    {
        Assert.True(Engine.Files.WriteSong(path, bytes));
        Engine.Prefs.SetInt("size_" + path, bytes.Length);
        CoreData.SetSongVersion(path, version);
    }

    [Fact]
    public void FadingHomeWithoutASongFadesOutLoadsAndFadesInWithoutTouchingAudio()
    {
        using var world = Ready();
        var covers = new List<float>();

        world.Fader.FadeTo("Home", null);
        Assert.True(world.Until(() =>
        {
            // The condition also records the opacity at every poll, so the last entry is the one
            // taken when the fade had ended.
            covers.Add(world.Fader.View.Cover.Opacity);
            // The scene changes while the cover is still up, so the inactive canvas is needed as
            // well to know that the fade-in is over.
            return world.Scene == "Home" && !world.Fader.View.Canvas.GameObject.ActiveSelf;
        }));

        Assert.True(covers.Max() > 0.99f);
        Assert.True(covers[^1] < 0.01f);
        Assert.False(world.Fader.isAnimated);
        Assert.False(SuperpoweredSDK.instance!.IsReady());
    }

    [Fact]
    public void ACurrentFileOpensWithoutTheBarOrAnyRequest()
    {
        using var world = Ready();
        Cached("a.mp3", CatalogWorld.Song);
        var barSeen = false;

        world.Fader.FadeTo("Theme0", "a.mp3");
        Assert.True(world.Until(() =>
        {
            // Collected at every poll, since a bar shown for a single frame would be gone by the
            // end.
            barSeen |= world.Fader.LoadingBarShown;
            return world.Scene == "Theme0";
        }));

        Assert.False(barSeen);
        Assert.DoesNotContain(CatalogWorld.SongUrl("a.mp3"), world.Http.Requested);
        Assert.True(SuperpoweredSDK.instance!.IsReady());
        Assert.Equal("a.mp3", Engine.Prefs.GetString("current_song", ""));
    }

    [Fact]
    public void AStoredSongDamagedWithoutAChangeOfLengthIsFetchedAgainAndPlays()
    {
        using var world = Ready();
        world.Http.Serve(CatalogWorld.SongUrl("a.mp3"), CatalogWorld.Song);
        world.Files.SaveFileBinary(CatalogWorld.Song, "a.mp3");
        // The hash is recorded some time after the save, so the test waits for it: without it
        // nothing would tell the damaged bytes from the right ones.
        Assert.True(world.Until(() => Engine.Prefs.HasKey("sha256_a.mp3")));
        byte[] damaged = (byte[])CatalogWorld.Song.Clone();
        // 4096 bytes in the middle are zeroed and the length stays the same, so the size check
        // alone would let the file through.
        Array.Clear(damaged, damaged.Length / 2, 4096);
        File.WriteAllBytes(RemoteFilesData.LocalPath("a.mp3")!, damaged);

        world.Fader.FadeTo("Theme0", "a.mp3");
        Assert.True(world.Until(() => world.Scene == "Theme0"));

        Assert.Contains(CatalogWorld.SongUrl("a.mp3"), world.Http.Requested);
        Assert.Equal(CatalogWorld.Song, Engine.Files.ReadSong("a.mp3"));
        Assert.True(SuperpoweredSDK.instance!.IsReady());
    }

    [Fact]
    public void ANewSongDownloadsWithABarThatShowsWholePercentagesAndNeverMovesBack()
    {
        using var world = Ready("Theme1");
        var url = CatalogWorld.SongUrl("b.mp3");
        world.Http.Serve(url, CatalogWorld.Song);
        // Holds the answer at a total of 1000 bytes, so the test decides how much has arrived at
        // each frame.
        world.Http.Hold(url, 1000);

        world.Fader.FadeTo("Theme0", "b.mp3");
        // A second call during the transition must change nothing; the single request checked at
        // the end shows that it started no second download.
        world.Fader.FadeTo("Theme0", "b.mp3");
        world.Game.Frames(2);
        Assert.True(world.Fader.LoadingBarShown);
        Assert.Equal((1f, 0.7f), (world.Fader.View.Cover.Opacity, world.Fader.View.CoverRenderer.Alpha));
        Assert.Equal(LOCATION_NAME.DOWNLOAD_SONG, Configuration.instance!.current_location);
        var percents = new List<string>();
        // Of 1000 bytes, 125 is 12.5 percent and shows as 12%, 755 is 75.5 and shows as 76%:
        // halves go to the even number. 400 after 500 would be a step back, so the bar stays at
        // 50%.
        foreach (var received in new long[] { 125, 500, 400, 755 })
        {
            world.Http.Receive(url, received);
            world.Game.Frames(1);
            percents.Add(world.Fader.View.Percent.Content);
        }
        Assert.Equal("Theme1", world.Scene);
        world.Http.Release(url);
        Assert.True(world.Until(() => world.Scene == "Theme0"));

        Assert.Equal(["12%", "50%", "50%", "76%"], percents);
        Assert.Single(world.Http.Requested, u => u == url);
        Assert.Equal(CatalogWorld.Song, Engine.Files.ReadSong("b.mp3"));
        Assert.Equal(1, CoreData.GetSongVersion("b.mp3"));
    }

    [Fact]
    public void ADownloadErrorWithAnOlderFilePlaysTheOlderFile()
    {
        using var world = Ready();
        // Version 0 is behind the catalog, so a download is tried, yet the file is whole and can
        // still be played when that fails.
        Cached("a.mp3", CatalogWorld.OtherSong, version: 0);
        world.Http.Fail(CatalogWorld.SongUrl("a.mp3"), "HTTP/1.1 500 Internal Server Error");

        world.Fader.FadeTo("Theme0", "a.mp3");

        Assert.True(world.Until(() => world.Scene == "Theme0"));
        Assert.Equal(CatalogWorld.OtherSong, Engine.Files.ReadSong("a.mp3"));
        // Playing the older file must not mark it as current, or the newer song would not be
        // fetched later.
        Assert.Equal(0, CoreData.GetSongVersion("a.mp3"));
        Assert.Null(world.Message);
    }

    public static TheoryData<string> Failures => new() { "not in catalog", "download error", "undecodable", "imported file gone" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedTransitionShowsItsMessageAndStaysInTheScene(string failure)
    {
        using var world = Ready();
        var song = "a.mp3";
        switch (failure)
        {
            case "not in catalog":
                song = "nowhere.mp3";
                break;
            case "download error":
                world.Http.Fail(CatalogWorld.SongUrl(song), "Cannot connect to " + CatalogWorld.SongUrl(song) + ": refused");
                break;
            case "undecodable":
                // Size and version are recorded as for a good file, so these 4000 zero bytes pass
                // as current and fail only when they are decoded.
                Cached(song, new byte[4000]);
                break;
            default:
                song = Path.Combine(world.Game.DataFolder, "gone", "mine.mp3");
                // Entered directly as an imported song whose folder does not exist, so there is no
                // file to open and no server address to fall back on.
                world.Files.localSongList[song] = new Item(song, "Mine", 100, 0, 0, "OPEN", 0);
                break;
        }

        world.Fader.FadeTo("Theme0", song);

        Assert.True(world.Until(() => world.Message is not null));
        // An imported song is named by its path, while the others get the general text; the raw
        // network error with its address is not shown.
        Assert.Equal(failure == "imported file gone" ? "This song could not be loaded: " + song : Util.Localized("DOWNLOAD_FAILED"),
            world.Message);
        Assert.Equal("Stub", world.Scene);
        // A failed transition has to put the fader back to rest, or the scene would stay covered.
        Assert.False(world.Fader.isAnimated);
        Assert.False(world.Fader.View.Canvas.GameObject.ActiveSelf);
        // The unusable file is deleted, so a later try finds no song and cannot take the same
        // bytes for a current one.
        if (failure == "undecodable")
            Assert.False(Engine.Files.SongExists(song));
        Log.ClearErrors();
    }

    /// <summary>
    /// A megabyte is 1,000,000 bytes, shown to one decimal: 11,399,313 reads as 11.4 and 40,000 as
    /// 0.0. A total of -1 stands for an unknown size and leaves only the received part.
    /// </summary>
    [Theory]
    [InlineData(2_100_000L, 3_800_000L, "2.1 / 3.8 MB")]
    [InlineData(40_000L, 11_399_313L, "0.0 / 11.4 MB")]
    [InlineData(500_000L, -1L, "0.5 MB")]
    public void TheDownloadSizeReadsInMegabytes(long received, long total, string text) =>
        Assert.Equal(text, DownloadSize.Format(received, total));
}
