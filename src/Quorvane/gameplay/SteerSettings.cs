using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>
/// The player's own steering values from the settings: how far a drag moves the ball and how fast a held key or the
/// pad moves it. The tunable `FingerSpeed` sets the scale; these adjust it for a mouse and keys. Read live, so a
/// change on the pause menu holds from the next frame.
/// </summary>
public sealed class SteerSettings
{
    private readonly PlayerSettings settings;

    public SteerSettings(PlayerSettings settings) => this.settings = settings;

    /// <summary>Share of `FingerSpeed` a drag across the window gives.</summary>
    public float DragSensitivity => (float)settings[SettingsTable.DragSensitivity];

    /// <summary>Units per second the target moves while a key is held.</summary>
    public float KeySpeed => (float)settings[SettingsTable.KeySteerSpeed];

    /// <summary>World units per window pixel of drag: a drag across the window moves the target by the share of `FingerSpeed`.</summary>
    public float UnitsPerPixel(float fingerSpeed, int screenWidth) =>
        screenWidth > 0 ? fingerSpeed * DragSensitivity / screenWidth : 0f;
}
