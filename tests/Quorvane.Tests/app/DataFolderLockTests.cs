/*
 * Checks that one data folder serves one game at a time, and that a refused start explains itself.
 * Some tests run real game processes against a temporary folder, because only a killed process
 * shows that the lock does not outlive its owner. The others call DataFolderLock and
 * Program.ClaimDataFolder directly. TryAcquire has three outcomes here: a lock to dispose, null
 * when the folder is already held, and an IOException when it cannot be locked.
 */
using System.Diagnostics;
using Quorvane.Platform.Services;
using Quorvane.Platform.Tests.Services;

namespace Quorvane.Tests.App;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void ASecondGameOnTheFolderIsRefusedAndAKilledGameLeavesTheFolderFree()
    {
        // The huge frame count keeps this game running until the test kills it.
        using (var first = GameProcess.Start("--headless", "--data-dir", temp.Path, "--frames", "100000000"))
        {
            // Without this wait the second game could take the lock first and run normally.
            WaitUntilRunning(first);

            var (code, stderr) = GameProcess.Run("--headless", "--data-dir", temp.Path, "--frames", "1");

            Assert.Equal(4, code);
            Assert.Contains("already running", stderr);
            // A hard kill gives the game no chance to release anything itself, yet the next start
            // must end with code 0.
            first.Kill();
        }

        var (after, _) = GameProcess.Run("--headless", "--data-dir", temp.Path, "--frames", "1");
        Assert.Equal(0, after);
    }

    [Theory]
    [InlineData("a file", false, Program.CannotStartExitCode)]
    [InlineData("a file", true, Program.CannotStartExitCode)]
    [InlineData("locked", false, Program.AlreadyRunningExitCode)]
    [InlineData("locked", true, Program.AlreadyRunningExitCode)]
    public void AFolderTheGameCannotClaimIsShownInAWindowUnlessHeadless(string folder, bool headless, int expected)
    {
        string dataDir = temp.Path;
        // A regular file in the folder's place cannot be claimed; in the other case the folder is
        // fine but this test already holds its lock.
        if (folder == "a file")
        {
            dataDir = Path.Combine(temp.Path, "data");
            File.WriteAllText(dataDir, "");
        }
        using DataFolderLock? other = folder == "locked" ? DataFolderLock.TryAcquire(dataDir) : null;
        var stderr = new StringWriter();
        var shown = new List<string>();
        // The callback takes the window's place and records the lines it would be given.
        var refusal = new StartRefusal(headless, stderr, (_, lines) => { shown.AddRange(lines); return true; });

        using DataFolderLock? claimed = Program.ClaimDataFolder(dataDir, refusal, out int code);

        Assert.Null(claimed);
        Assert.Equal(expected, code);
        Assert.Contains(dataDir, stderr.ToString());
        // The error output names the folder in both modes. In the window the path must be a line
        // of its own, as the list is searched for an equal string.
        if (headless)
            Assert.Empty(shown);
        else
            Assert.Contains(dataDir, shown);
    }

    [Fact]
    public void TheLockIsHeldUntilDisposed()
    {
        using (var held = DataFolderLock.TryAcquire(temp.Path))
        {
            Assert.NotNull(held);
            // A second attempt is refused even within the same process, with null and not an
            // exception.
            Assert.Null(DataFolderLock.TryAcquire(temp.Path));
        }
        using var again = DataFolderLock.TryAcquire(temp.Path);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced")]
    [InlineData("a folder")]
    public void WhateverHappensToTheLockFileTheFolderStaysLocked(string change)
    {
        var lockFile = Path.Combine(temp.Path, DataFolderLock.FileName);
        using var held = DataFolderLock.TryAcquire(temp.Path);
        Assert.NotNull(held);

        // The file goes while the lock is held. "deleted" matches neither branch below, so nothing
        // takes its place in that case.
        File.Delete(lockFile);
        if (change == "replaced")
            File.WriteAllText(lockFile, "");
        else if (change == "a folder")
            Directory.CreateDirectory(lockFile);

        Assert.Null(DataFolderLock.TryAcquire(temp.Path));
    }

    [Fact]
    public void AFolderThatCannotBeLockedIsAnErrorWithItsReason()
    {
        var missing = Path.Combine(temp.Path, "missing");

        // Null would wrongly say that another game holds the folder, so a missing folder must
        // throw.
        var error = Assert.Throws<IOException>(() => DataFolderLock.TryAcquire(missing));

        Assert.Contains(missing, error.Message);
        Assert.Contains("--data-dir", error.Message);
    }

    // The log file opens right after the lock is taken.
    private void WaitUntilRunning(GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(temp.Path, "quorvane.log")))
        {
            // The message is built even when the check passes, so Stderr is read only after the
            // game has ended; on a running game it would wait and then throw.
            Assert.False(game.HasExited, "the first game ended early: " + (game.HasExited ? game.Stderr : ""));
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the first game did not start");
            Thread.Sleep(20);
        }
    }
}
