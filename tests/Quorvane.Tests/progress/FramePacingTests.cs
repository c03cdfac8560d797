/*
 * Checks that a stored frame cap and vsync flag reach the engine by the first frame, and that
 * changes made through PlayerSettings.Current show there without running another one.
 */
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class FramePacingTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheStoredCapAndVsyncHoldFromStartAndAChangeHoldsAtOnce()
    {
        _game.Prefs.SetInt(SettingsTable.FrameCap.Key, 144);
        _game.Prefs.SetInt(SettingsTable.VSync.Key, 1);
        TestGame.Create<Configuration>("Configuration");
        _game.Frames(1);
        // Captured before the changes below, because the engine properties hold just the current
        // values.
        var atStart = (Engine.Time.TargetFrameRate, Engine.Window.VSync);

        PlayerSettings.Current.Set(SettingsTable.FrameCap, SettingsTable.Uncapped);
        PlayerSettings.Current.Toggle(SettingsTable.VSync);

        Assert.Equal((144, true), atStart);
        Assert.Equal((0, false), (Engine.Time.TargetFrameRate, Engine.Window.VSync));
    }
}
