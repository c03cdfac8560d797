/*
 * Plays catalog and song downloads against a loopback server that answers badly in a chosen way.
 * World points a CatalogWorld at the server or at an unreachable address, stores an older catalog
 * and data version, puts the fault on one path and only then starts the game. The two theories run
 * each entry of Faults, once on the catalog and once on a song, and check what the player is left
 * with. The last test uses a healthy server and counts its hits to show when a song is fetched
 * again.
 */
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Services;
using Quorvane.Platform.Tests.Services;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Catalog;

/// <summary>The game against a real content server on loopback that misbehaves on purpose.</summary>
public sealed class ServerFaultTests : IDisposable
{
    private const string StoredCatalog = """[{"path":"a.mp3","name":"A","type":"OPEN","version":2}]""";

    private readonly MisbehavingServer server = new();

    public void Dispose() => server.Dispose();

    public static TheoryData<string> Faults => new()
    {
        "refused", "unknown host", "404", "500", "html", "cut short", "stalled", "redirect loop", "huge",
    };

    /// <summary>The game on the server (or an unreachable address), with a catalog and version stored by an earlier run.</summary>
    private CatalogWorld World(string fault, string faultyPath)
    {
        // The first two faults never reach the server, so they need an address of their own and
        // have no case in the switch below. Names under .invalid are reserved and do not resolve.
        var baseUrl = fault switch
        {
            "refused" => "http://127.0.0.1:1/",
            "unknown host" => "http://no-such-host.invalid/",
            _ => server.BaseUrl,
        };
        var world = new CatalogWorld(baseUrl);
        // Only the stall waits out the silence; the other answers get room for a loaded machine, so a server thread
        // slow to be scheduled is not mistaken for one.
        Engine.Context.Http = new HttpService(TimeSpan.FromSeconds(fault == "stalled" ? 0.5 : 10));
        // The stored catalog and version must be in place before Start, since they are what a
        // failed download has to leave untouched.
        Engine.Files.WriteText(RemoteFilesData.configFileName, StoredCatalog);
        Configuration.SetDataVersion("4.1");
        // With a song as the faulty path the catalog still downloads properly; with the catalog as
        // the faulty path, the fault registered below takes this answer's place.
        server.Serve(RemoteFilesData.configFileName, StoredCatalog);
        switch (fault)
        {
            case "404":
                server.Status(faultyPath, 404, "Not Found");
                break;
            case "500":
                server.Status(faultyPath, 500, "Internal Server Error");
                break;
            case "html":
                server.Serve(faultyPath, "<html><body>Welcome to our hosting</body></html>", "text/html");
                break;
            case "cut short":
                server.CutShort(faultyPath, CatalogWorld.Song, CatalogWorld.Song.Length / 2);
                break;
            case "stalled":
                server.Stall(faultyPath);
                break;
            case "redirect loop":
                server.RedirectToItself(faultyPath);
                break;
            case "huge":
                // 40L << 30 is 42,949,672,960 bytes, or 40 GiB. The L matters: the same shift on
                // an int would overflow to 0.
                server.Huge(faultyPath, 40L << 30);
                break;
        }
        world.Start();
        return world;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyCatalogDownloadKeepsTheStoredCatalog(string fault)
    {
        using var world = World(fault, RemoteFilesData.configFileName);

        // A body that is no catalog at all waits for the loading screen's reload of the device's copy.
        world.Until(world.Files.IsReady, seconds: 3);
        // The wait above is not asserted, because with some faults it may run out; this reload
        // then has to make the files ready.
        world.Files.LoadConfigData();

        Assert.True(world.Files.IsReady());
        Assert.Equal(["a.mp3"], world.Files.songList.Keys);
        Assert.Equal(StoredCatalog, world.Stored(RemoteFilesData.configFileName));
        // A failed download must not advance the data version either.
        Assert.Equal("4.1", Configuration.GetDataVersion());
        Log.ClearErrors();
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultySongDownloadFailsANewSongAndPlaysAnOlderFile(string fault)
    {
        // Both rounds share the server but get a world each, so nothing stored in the first is
        // there for the second.
        foreach (var hasOlder in new[] { false, true })
        {
            using var world = World(fault, "songs/a.mp3");
            Assert.True(world.Until(world.Files.IsReady));
            if (hasOlder)
            {
                // The older song is stored with its size and version 1. The catalog lists version
                // 2, so a download is still attempted and the old file is only the fallback.
                Assert.True(Engine.Files.WriteSong("a.mp3", CatalogWorld.OtherSong));
                Engine.Prefs.SetInt("size_a.mp3", CatalogWorld.OtherSong.Length);
                CoreData.SetSongVersion("a.mp3", 1);
            }

            world.Fader.FadeTo("Theme0", "a.mp3");

            // The fade ends either in the new scene or in a message, so the wait takes both and
            // the asserts below tell which was due.
            Assert.True(world.Until(() => world.Scene == "Theme0" || world.Message is not null), fault);
            Assert.Equal(hasOlder ? null : Util.Localized("DOWNLOAD_FAILED"), world.Message);
            Assert.Equal(hasOlder ? "Theme0" : "Stub", world.Scene);
            Assert.Equal(hasOlder ? CatalogWorld.OtherSong : null, Engine.Files.ReadSong("a.mp3"));
            // The version stays at 1, not the catalog's 2, so the old file is not taken for the
            // new one.
            Assert.Equal(hasOlder ? 1 : 0, CoreData.GetSongVersion("a.mp3"));
            Log.ClearErrors();
        }
    }

    [Fact]
    public void ASongDownloadedFromTheServerIsFetchedOnceAndAgainWhenTheCatalogRaisesItsVersion()
    {
        // "none" matches no case in World, so the server's own address is used and the empty path
        // is never registered.
        using var world = World("none", "");
        server.Serve("songs/a.mp3", CatalogWorld.Song, "audio/mpeg");
        Assert.True(world.Until(world.Files.IsReady));

        // Round one downloads version 2, round two plays the stored file, and round three raises
        // the catalog to version 3 and downloads again: two hits for three fades.
        foreach (var (catalog, scene) in new[] { (StoredCatalog, "Theme0"), (StoredCatalog, "Theme1"), (StoredCatalog.Replace("2}", "3}"), "Theme2") })
        {
            world.Files.UseCatalog(catalog);
            world.Fader.FadeTo(scene, "a.mp3");
            Assert.True(world.Until(() => world.Scene == scene));
        }

        Assert.Equal(2, server.Hits("songs/a.mp3"));
        Assert.Equal(3, CoreData.GetSongVersion("a.mp3"));
        Assert.Equal(CatalogWorld.Song, Engine.Files.ReadSong("a.mp3"));
    }
}
