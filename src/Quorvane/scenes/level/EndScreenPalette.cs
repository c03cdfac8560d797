/*
 * Holds the colours shared by the continue screen and the widgets of the end screens, so a change
 * here shows in each place that uses the name.
 */
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Level;

/// <summary>Colours of the continue and result screens: a deep veil over the level, bright actions, gold rewards.</summary>
internal static class EndScreenPalette
{
    /// <summary>
    /// The last two digits are opacity: D8 is 216 of 255, about 85%, so the level stays faintly
    /// visible.
    /// </summary>
    public static readonly UiColor Veil = UiColor.Hex("#070A1CD8");
    public static readonly UiColor Card = UiColor.Hex("#1B2254F0");
    public static readonly UiColor CardHigh = UiColor.Hex("#2A3470");
    public static readonly UiColor Shadow = UiColor.Hex("#02030AB0");
    public static readonly UiColor Ink = UiColor.Hex("#F4F6FF");
    public static readonly UiColor Muted = UiColor.Hex("#9AA3D0");
    public static readonly UiColor Accent = UiColor.Hex("#FF4F8B");
    public static readonly UiColor Violet = UiColor.Hex("#7C5CFF");
    public static readonly UiColor Teal = UiColor.Hex("#2EE6C5");
    public static readonly UiColor Gold = UiColor.Hex("#FFD54A");
    public static readonly UiColor DarkInk = UiColor.Hex("#1A1530");
    public static readonly UiColor StarOff = UiColor.Hex("#343D72");
    public static readonly UiColor StarRim = UiColor.Hex("#6F7BC4");
    /// <summary>
    /// An opacity of 1F, 31 of 255 or about 12%, keeps the track fainter than the ring drawn over
    /// it.
    /// </summary>
    public static readonly UiColor RingTrack = UiColor.Hex("#FFFFFF1F");
}
