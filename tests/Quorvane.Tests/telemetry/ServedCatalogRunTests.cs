/*
 * Plays a real run, posts altered copies of it and then the run itself to a content server that
 * uses the game's executable as its verifier. InitializeAsync lays out the served folder and
 * starts the server, PlayCatalogSong records the log, and Forged changes its header. The forgeries
 * go first, so that an empty runs table shows they were turned away before the genuine run adds
 * its row.
 */
using Quorvane.Catalog;
using Quorvane.ContentServer;
using Quorvane.Gameplay;
using Quorvane.PlatformAdapters;
using Quorvane.Tests.Gameplay;

namespace Quorvane.Tests.Telemetry;

/// <summary>
/// A run of a catalog song posted to the content server as the game embeds it, with the game itself replaying runs:
/// the run as played is ranked; a header the served catalog does not hold is refused with its reason, unreplayed.
/// </summary>
public sealed class ServedCatalogRunTests : IAsyncLifetime
{
    private const string Id = "0123456789abcdef0123456789abcdef";
    private static readonly string Secret = new('d', 64);

    private readonly string scratch = Directory.CreateTempSubdirectory("quorvane-served-runs-").FullName;
    private ContentFolderServer server = null!;

    public async Task InitializeAsync()
    {
        // The game's catalog as it ships; its remote configuration stays out, so the test's tunables are the run's.
        string content = Path.Combine(scratch, "content");
        Directory.CreateDirectory(content);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", RemoteFilesData.configFileName), Path.Combine(content, RemoteFilesData.configFileName));
        server = await ContentFolderServer.StartAsync(content, ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions(Path.Combine(scratch, "served.db")) { Verifier = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Quorvane.exe" : "Quorvane") });
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        // Pooled SQLite connections can keep served.db open after they are disposed, and an open
        // file would make the delete below fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(scratch, recursive: true);
    }

    private static RunLog PlayCatalogSong()
    {
        RunLog? recorded = null;
        // These values and the music length of 84 have to match the served catalog, since the
        // server compares the header with it: tempo 120, first beat 0.5, version 2.
        var song = new Item("amber_skyline.mp3", "Amber Skyline", 120f, 0.5f, 0, "OPEN", 2);
        // The hook is set before the level exists, so it is in place when the run is recorded.
        using var level = new LevelWorld(song: song, musicLength: 84f, seed: 5,
            beforeLevel: () => GameplayServices.Current.RunRecorded = log => recorded = log);
        // Autoplay steers only up to 6; after that nobody steers, and the run must die within the
        // limit of 30. EndRun then completes it, and the log has reached the hook when the method
        // returns.
        level.Autoplay(until: 6);
        Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.DIE, 30));
        level.Game.Seconds(2.5);
        level.Controller.EndRun();
        return recorded!;
    }

    /// <summary>
    /// Outcome, steps and tape are kept as played, so the edited header is the only thing the
    /// server can object to.
    /// </summary>
    private static byte[] Forged(RunLog log, Func<RunHeader, RunHeader> edit) => new RunLog(edit(log.Header), log.Outcome, log.Steps, log.Tape).ToBytes();

    [Fact]
    public void ARunOfTheCatalogIsRankedAndAForgedHeaderIsRefusedWithItsReason()
    {
        RunLog played = PlayCatalogSong();
        using var client = new BoardClient(new Uri(server.BaseUrl));
        Assert.Equal(BoardOutcome.Done, client.Register(Id, Secret, "Tess").Outcome);

        (Func<RunHeader, RunHeader> Edit, string Reason)[] forgeries =
        [
            (h => h with { Song = "made_up.mp3" }, "\"made_up.mp3\" is not in this server's catalog"),
            (h => h with { SongVersion = 1 }, "version 1 of \"amber_skyline.mp3\"; this server has version 2"),
            (h => h with { Bpm = 240f }, "tempo of \"amber_skyline.mp3\" is 240, the catalog's is 120"),
            (h => h with { FirstBeat = 0.25f }, "first beat of \"amber_skyline.mp3\" is 0.25, the catalog's is 0.5"),
            (h => h with { MusicLength = 400f }, "length of \"amber_skyline.mp3\" is 400, the catalog's is 84"),
            (h => h with { Beats = [0.5, 1.0, 1.5] }, "beat map of \"amber_skyline.mp3\" is not the catalog's"),
            (h => h with { LocalSong = true }, "imported have no boards"),
        ];
        foreach (var (edit, reason) in forgeries)
        {
            BoardAnswer refused = client.PostRun(Id, Secret, Forged(played, edit));
            Assert.Equal(BoardOutcome.Refused, refused.Outcome);
            Assert.Contains(reason, refused.Message);
        }
        // All seven forgeries were refused, and none left a row.
        Assert.Equal(0, ServedRuns());

        BoardAnswer taken = client.PostRun(Id, Secret, played.ToBytes());
        Assert.True(taken.Outcome == BoardOutcome.Done, taken.Message);
        // The board's name is the song and its version joined by "@". The rank is 1 because no
        // other run has been posted.
        Assert.Equal(("amber_skyline.mp3@2", played.Outcome.Score, 1), (taken.Body!["board"]!.GetValue<string>(), taken.Body["best"]!.GetValue<int>(), taken.Body["rank"]!.GetValue<int>()));
    }

    // Refusals before a replay are not kept: only replayed runs are in the store.
    private int ServedRuns()
    {
        // Opened read-only, so that counting cannot create or change the database the server is
        // using.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(scratch, "served.db") + ";Mode=ReadOnly");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM runs";
        return Convert.ToInt32(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
