/*
 * Checks that a frame cap, vsync flag and interface size stored beforehand reach the engine by the
 * first frame, and that changes made through PlayerSettings.Current show there with no further
 * frame. The preferences are written before Configuration is created so that they count as start
 * values.
 */
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class DisplaySettingsTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheStoredCapVsyncAndInterfaceSizeHoldFromStartAndAChangeHoldsAtOnce()
    {
        _game.Prefs.SetInt(SettingsTable.FrameCap.Key, 144);
        _game.Prefs.SetInt(SettingsTable.VSync.Key, 1);
        _game.Prefs.SetInt(SettingsTable.InterfaceSize.Key, 125);
        TestGame.Create<Configuration>("Configuration");
        _game.Frames(1);
        var atStart = (Engine.Time.TargetFrameRate, Engine.Window.VSync, Engine.UI.InterfaceSize);

        PlayerSettings.Current.Set(SettingsTable.FrameCap, SettingsTable.Uncapped);
        PlayerSettings.Current.Toggle(SettingsTable.VSync);
        // One step up from 125 is 150, which the engine holds as the factor 1.5.
        PlayerSettings.Current.Nudge(SettingsTable.InterfaceSize, 1);

        Assert.Equal((144, true, 1.25f), atStart);
        Assert.Equal((0, false, 1.5f), (Engine.Time.TargetFrameRate, Engine.Window.VSync, Engine.UI.InterfaceSize));
    }
}
