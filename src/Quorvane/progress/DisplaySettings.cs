using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>
/// The display settings that live in the engine (the frame-rate cap, vsync and the interface size), put in force at
/// start and again as soon as one changes.
/// </summary>
public sealed class DisplaySettings
{
    private readonly PlayerSettings settings;

    public DisplaySettings(PlayerSettings settings)
    {
        this.settings = settings;
        settings.Changed += row =>
        {
            if (row == SettingsTable.FrameCap || row == SettingsTable.VSync || row == SettingsTable.InterfaceSize)
                Apply();
        };
    }

    public void Apply()
    {
        Engine.Time.TargetFrameRate = settings.GetInt(SettingsTable.FrameCap);
        Engine.Window.VSync = settings.IsOn(SettingsTable.VSync);
        Engine.UI.InterfaceSize = settings.GetInt(SettingsTable.InterfaceSize) / 100f;
    }
}
