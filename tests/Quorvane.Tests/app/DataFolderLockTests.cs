using System.Diagnostics;
using Quorvane.Platform.Services;

namespace Quorvane.Tests.App;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quorvane-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ASecondGameOnTheFolderIsRefusedAndAKilledGameLeavesTheFolderFree()
    {
        using (var first = GameProcess.Start("--headless", "--data-dir", folder, "--frames", "100000000"))
        {
            WaitUntilRunning(first);

            var (code, stderr) = GameProcess.Run("--headless", "--data-dir", folder, "--frames", "1");

            Assert.Equal(4, code);
            Assert.Contains("already running", stderr);
            first.Kill();
        }

        var (after, _) = GameProcess.Run("--headless", "--data-dir", folder, "--frames", "1");
        Assert.Equal(0, after);
    }

    [Fact]
    public void TheLockIsHeldUntilDisposed()
    {
        using (var held = DataFolderLock.TryAcquire(folder))
        {
            Assert.NotNull(held);
            Assert.Null(DataFolderLock.TryAcquire(folder));
        }
        using var again = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(again);
    }

    // The log file opens right after the lock is taken.
    private void WaitUntilRunning(GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(folder, "quorvane.log")))
        {
            Assert.False(game.HasExited, "the first game ended early: " + (game.HasExited ? game.Stderr : ""));
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the first game did not start");
            Thread.Sleep(20);
        }
    }
}
