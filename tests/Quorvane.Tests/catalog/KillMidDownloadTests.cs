/*
 * Runs the built game as a child process against a local server and a throwaway data folder, kills
 * it while a song is arriving, then checks the disk and starts the game again. The constructor
 * puts the same catalog in the server and in the folder, StartGame launches against both, and
 * ReadSong and Prefs look at the folder from the test's side. The preference store is opened only
 * while no child runs and is disposed before the next start.
 */
using System.Diagnostics;
using Quorvane.Platform.Services;
using Quorvane.Platform.Tests.Services;
using Quorvane.Platform.Time;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Catalog;

/// <summary>The game as a child process, killed while a song downloads: what it leaves must never read as the new song.</summary>
public sealed class KillMidDownloadTests : IDisposable
{
    private const string Song = "slow.mp3";
    private const string Catalog = """[{"path":"slow.mp3","name":"Slow","type":"OPEN","version":2}]""";

    private static readonly byte[] NewSong = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "songs", "velvet_circuit.mp3"));

    private readonly MisbehavingServer server = new();
    private readonly string data = Path.Combine(Path.GetTempPath(), "quorvane-kill-" + Guid.NewGuid().ToString("N"));

    public KillMidDownloadTests()
    {
        Directory.CreateDirectory(data);
        server.Serve("songconfig.json", Catalog);
        // --song must name a song the game knows before it starts: an earlier download stored the catalog.
        File.WriteAllText(Path.Combine(data, "songconfig.json"), Catalog);
    }

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKillMidDownloadLeavesTheOldStateAndTheNextStartFetchesTheSongWhole(bool hasOlder)
    {
        if (hasOlder)
        {
            // The older song is put in the root of the data folder while ReadSong looks under
            // songs, so the check after the kill also needs the started game to have moved it
            // there.
            File.WriteAllBytes(Path.Combine(data, Song), CatalogWorld.OtherSong);
            using var prefs = Prefs();
            prefs.SetInt("v" + Song, 1);
            prefs.SetInt("size_" + Song, CatalogWorld.OtherSong.Length);
        }
        // The pace slows the answer so that a kill 300 ms after the request still lands inside the
        // download.
        server.Serve("songs/" + Song, NewSong, "audio/mpeg", pace: TimeSpan.FromMilliseconds(40));

        using (var game = StartGame())
        {
            // Waiting for the request itself, not for a fixed time, keeps a slow process start
            // from turning this into a kill before the download.
            Assert.True(SpinWait.SpinUntil(() => server.Hits("songs/" + Song) == 1, TimeSpan.FromSeconds(20)));
            Thread.Sleep(300);
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        // With no older song the expected value is null, so even an empty or partial file under
        // the final name fails.
        Assert.Equal(hasOlder ? CatalogWorld.OtherSong : null, ReadSong());
        using (var prefs = Prefs())
        {
            Assert.Equal(hasOlder ? 1 : 0, prefs.GetInt("v" + Song, 0));
            // Back to a first launch, which opens the current song at once.
            prefs.SetInt("intro", 1);
        }

        server.Serve("songs/" + Song, NewSong, "audio/mpeg");
        // 400 frames let this run end by itself; the default of 100,000 is there to outlast the
        // kill.
        using (var again = StartGame(frames: 400))
        {
            Assert.True(again.WaitForExit(TimeSpan.FromSeconds(60)));
        }
        Assert.Equal(NewSong, ReadSong());
        using (var prefs = Prefs())
            Assert.Equal(2, prefs.GetInt("v" + Song, 0));
    }

    private byte[]? ReadSong() => File.Exists(Path.Combine(data, "songs", Song)) ? File.ReadAllBytes(Path.Combine(data, "songs", Song)) : null;

    private SqlitePreferenceStore Prefs() => new(Path.Combine(data, "prefs.db"), new SystemWallClock());

    private Process StartGame(int frames = 100_000)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Quorvane"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[] { "--headless", "--fixed-dt", "0.016666", "--data-dir", data, "--content-url", server.BaseUrl,
                     "--song", Song, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // Both pipes are redirected, so they must be drained: a child that fills an unread pipe
        // blocks on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
