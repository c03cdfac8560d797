using System.Diagnostics;
using Quorvane.Platform.Tests.Services;

namespace Quorvane.Tests.App;

/// <summary>A stop the system asks for ends the game as closing its window does, embedded content server and all.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    [InlineData(1)]
    public void AStopSignalEndsTheGameCleanlyWithItsReport(int signal)
    {
        string report = Path.Combine(temp.Path, "report.json");
        using var game = GameProcess.Start("--headless", "--data-dir", temp.Path, "--scene", "Home", "--analytics", "off",
            "--frames", "100000000", "--report", report);
        WaitUntilHomeListed(game);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        Assert.True(File.Exists(report), "no report: the game did not end through its own close");
    }

    // The list's categories come from the embedded server, so by then it is serving too.
    private void WaitUntilHomeListed(GameProcess game)
    {
        string log = Path.Combine(temp.Path, "quorvane.log");
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains("get category", StringComparison.Ordinal)))
        {
            Assert.False(game.HasExited, "the game ended early: " + (game.HasExited ? game.Stderr : ""));
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "home did not come up");
            Thread.Sleep(50);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
