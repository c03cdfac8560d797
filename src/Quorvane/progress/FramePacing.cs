using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>The frame-rate cap and vsync of the settings, put in force at start and again as soon as either changes.</summary>
public sealed class FramePacing
{
    private readonly PlayerSettings settings;

    public FramePacing(PlayerSettings settings)
    {
        this.settings = settings;
        settings.Changed += row =>
        {
            if (row == SettingsTable.FrameCap || row == SettingsTable.VSync)
                Apply();
        };
    }

    public void Apply()
    {
        Engine.Time.TargetFrameRate = settings.GetInt(SettingsTable.FrameCap);
        Engine.Window.VSync = settings.IsOn(SettingsTable.VSync);
    }
}
