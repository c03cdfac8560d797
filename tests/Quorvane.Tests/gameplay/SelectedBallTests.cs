using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform;
using Quorvane.Gameplay;
using Quorvane.Platform.Look;
using Quorvane.Platform.Services;
using Quorvane.Progress;
using Xunit;

namespace Quorvane.Tests.Gameplay;

public sealed class SelectedBallTests : IDisposable
{
    // Each test logs into a context of its own.
    private readonly EngineScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    [InlineData(40, 0)] // a stored ball the catalog no longer has plays the first one
    public void TheSelectedBallIsTheBallInPlay(int stored, int shown)
    {
        var prefs = new MemoryPreferenceStore();
        // The choice must be stored before the level is built, because the ball's colour is
        // checked without running a frame.
        prefs.SetInt(ProgressLedger.SelectedBallKey, stored);
        using var level = new LevelWorld(prefs: prefs, balls: BallCatalog.Load());

        BallStyle expected = BallCatalog.Load()[shown];
        Assert.Equal(expected.BaseColor, level.Ball.GameObject.GetComponent<MeshRenderer>()!.Material.Color);
    }
}
