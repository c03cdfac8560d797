using System.Runtime.CompilerServices;

namespace Quorvane.Progress;

/// <summary>
/// Every setting the player changes on the settings tab and the pause menu: store key, default and range. A stored
/// value outside its range (an older build's, or a hand-edited store) falls back to the default with one log line.
/// Adding a setting is one row here and its line on the settings screens.
/// </summary>
public static class SettingsTable
{
    // Filled in declaration order by the row fields below; never changed afterwards.
    private static readonly List<PlayerSetting> rows = new();

    /// <summary>The frame-rate cap meaning "no cap".</summary>
    public const int Uncapped = 0;

    public static readonly PlayerSetting MusicVolume = Percent("music_volume", 100, 0, 100);
    public static readonly PlayerSetting SoundVolume = Percent("sound_volume", 100, 0, 100);
    public static readonly PlayerSetting MenuMusicVolume = Percent("menu_music_volume", 100, 0, 100);

    // Units per second a held key moves the steering target; tiles lie up to 4.5 units either side.
    public static readonly PlayerSetting KeySteerSpeed = Number("key_steer_speed", 20, 2, 40, 1);

    // Share of FingerSpeed a drag across the window gives: a mouse covers the window more easily than a thumb a phone.
    public static readonly PlayerSetting DragSensitivity = Number("drag_sensitivity", 0.5, 0.1, 2, 0.1);

    public static readonly PlayerSetting FrameCap = Choice("frame_cap", 60, 30, 60, 120, 144, Uncapped);

    // Off by default: the frame pacing the game was measured with; on trades a frame of latency for no tearing.
    public static readonly PlayerSetting VSync = Switch("vsync", 0);

    // Percent of the normal interface size; steps rather than a slider, as the slider itself grows under the pointer.
    public static readonly PlayerSetting InterfaceSize = Choice("interface_size", 100, 75, 90, 100, 110, 125, 150);

    public static readonly PlayerSetting ReducedMotion = Switch("reduced_motion", 0);
    public static readonly PlayerSetting HighContrast = Switch("high_contrast", 0);
    public static readonly PlayerSetting ColourSafe = Switch("colour_safe_palette", 0);

    public static IReadOnlyList<PlayerSetting> All => rows;

    /// <summary>The row of a store key, or null.</summary>
    public static PlayerSetting? Keyed(string key)
    {
        foreach (var row in rows)
        {
            if (row.Key == key)
                return row;
        }
        return null;
    }

    private static PlayerSetting Percent(string key, int value, int min, int max) =>
        Add(key, value, min, max, 5, whole: true, null);

    private static PlayerSetting Number(string key, double value, double min, double max, double step) =>
        Add(key, value, min, max, step, whole: false, null);

    private static PlayerSetting Switch(string key, int value) => Add(key, value, 0, 1, 1, whole: true, null);

    private static PlayerSetting Choice(string key, int value, params double[] choices) =>
        Add(key, value, choices.Min(), choices.Max(), 0, whole: true, choices);

    private static PlayerSetting Add(string key, double value, double min, double max, double step, bool whole,
        double[]? choices)
    {
        var row = new PlayerSetting(rows.Count, key, value, min, max, step, whole, choices);
        rows.Add(row);
        return row;
    }
}
