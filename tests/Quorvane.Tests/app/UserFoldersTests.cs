/*
 * Checks where the game keeps its data, log and cache, and that files from an older layout are
 * moved there without loss. Two tests build a UserFolders and pass it to FolderMigration.Run
 * directly. The third starts the real game twice, first with an explicit data folder to produce
 * the old layout, then with only HOME to trigger the move. Each test works inside its own
 * TempFolder, deleted on Dispose, so the steps within a test depend on each other but the tests do
 * not.
 */
using Quorvane.Platform.Tests.Services;

namespace Quorvane.Tests.App;

public sealed class UserFoldersTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void AGivenDataFolderHoldsEverything()
    {
        var folders = new UserFolders(temp.Path, dataGiven: true);

        // With a given folder, log and cache share it with the data, so the migration below has
        // nowhere to move anything and must report an empty list.
        Assert.Equal((temp.Path, temp.Path), (folders.Logs, folders.Cache));
        Assert.Empty(FolderMigration.Run(folders));
    }

    [Fact]
    public void AnEarlierBuildsDataFolderIsMigratedInPlaceWithNothingLost()
    {
        // Today's layout: progress, the log and the cached catalog all in the data folder.
        string data = Directory.CreateDirectory(temp.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.db"), "progress");
        File.WriteAllText(Path.Combine(data, "quorvane.log"), "earlier log\n");
        File.WriteAllText(Path.Combine(data, "songconfig.json"), "{}");
        // The state and cache folders are only named here, not created, so the migration has to
        // cope with targets that do not exist yet.
        var folders = new UserFolders(data, temp.File("state/Quorvane"), temp.File("cache/Quorvane"));

        List<string> moved = FolderMigration.Run(folders);

        // Three files lie in the data folder, yet one move is expected: the progress must stay
        // where it is, as the check on prefs.db below confirms.
        Assert.Single(moved);
        Assert.Equal("earlier log\n", File.ReadAllText(folders.LogFile));
        Assert.False(File.Exists(Path.Combine(data, "quorvane.log")));
        Assert.Equal("progress", File.ReadAllText(Path.Combine(data, "prefs.db")));

        // A second earlier log (a copy of the old build run again) never overwrites the one moved first.
        File.WriteAllText(Path.Combine(data, "quorvane.log"), "second\n");
        // LogFile is already taken by the first log, so this run has to put the second under
        // quorvane.earlier.log instead.
        FolderMigration.Run(folders);
        Assert.Equal("earlier log\n", File.ReadAllText(folders.LogFile));
        Assert.Equal("second\n", File.ReadAllText(Path.Combine(folders.Logs, "quorvane.earlier.log")));
        // With both logs moved, a further run finds nothing to do, which makes it harmless to
        // migrate at every start.
        Assert.Empty(FolderMigration.Run(folders));
    }

    [Fact]
    public void TodaysDataFolderMovesItsLogAndSongsToTheDesktopsFoldersOnTheNextStartWithNothingLost()
    {
        string home = temp.Path;
        // This is the default data place under HOME, so the second run, which gets no --data-dir,
        // finds what the first one left here.
        string data = Path.Combine(home, ".local", "share", "Quorvane");
        // Today's layout, as a run given the folder leaves it: progress, the log and the songs folder all inside.
        Assert.Equal(0, GameProcess.Run("--headless", "--data-dir", data, "--frames", "240", "--autoplay").ExitCode);
        string songs = Path.Combine(data, "songs");
        Directory.CreateDirectory(songs);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "songs", "paper_lanterns.mp3"), Path.Combine(songs, "paper_lanterns.mp3"), true);
        // An older build's song, loose beside the progress.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "songs", "neon_tidepool.mp3"), Path.Combine(data, "neon_tidepool.mp3"));
        // Log and song bytes must be read before the second run, which moves the files away and
        // adds to the log.
        string log = File.ReadAllText(Path.Combine(data, "quorvane.log"));
        // Keyed by bare file name because songs from both places end up in one folder; two songs
        // of the same name would make ToDictionary throw.
        var before = Directory.GetFiles(songs).Append(Path.Combine(data, "neon_tidepool.mp3"))
            .ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes);

        var (code, stderr) = GameProcess.RunWith(
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null, ["XDG_CACHE_HOME"] = null },
            "--headless", "--frames", "30");

        Assert.True(code == 0, stderr);
        string cacheSongs = Path.Combine(home, ".cache", "Quorvane", "songs");
        Assert.All(before, song => Assert.Equal(song.Value, File.ReadAllBytes(Path.Combine(cacheSongs, song.Key))));
        Assert.False(Directory.Exists(songs));
        Assert.False(File.Exists(Path.Combine(data, "neon_tidepool.mp3")));
        // A prefix check, since the second run writes its own lines after the moved ones in the
        // same log.
        Assert.StartsWith(log, File.ReadAllText(Path.Combine(home, ".local", "state", "Quorvane", "quorvane.log")));
        Assert.False(File.Exists(Path.Combine(data, "quorvane.log")));
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
    }
}
