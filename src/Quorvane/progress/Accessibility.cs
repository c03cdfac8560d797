namespace Quorvane.Progress;

/// <summary>The accessibility switches of the settings, as the screens and the level read them each frame.</summary>
public static class Accessibility
{
    /// <summary>No screen shake, no flashes, a gentler camera.</summary>
    public static bool ReducedMotion => PlayerSettings.Current.IsOn(SettingsTable.ReducedMotion);

    /// <summary>The ball and the tiles ahead outlined, the HUD's texts on solid panels.</summary>
    public static bool HighContrast => PlayerSettings.Current.IsOn(SettingsTable.HighContrast);

    /// <summary>The tiles to land on and the decoys in a pair of colours every kind of colour vision tells apart.</summary>
    public static bool ColourSafe => PlayerSettings.Current.IsOn(SettingsTable.ColourSafe);
}
