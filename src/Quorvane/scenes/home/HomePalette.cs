/*
 * Central table of the home screen's colours, which the templates read directly when they build
 * their widgets. Colours with eight hex digits carry their alpha in the last two.
 */
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Home;

/// <summary>Colours of the home screen: deep night blues per tab, bright cards, one warm accent.</summary>
internal static class HomePalette
{
    /// <summary>
    /// One entry per tab, in five positions like the bottom menu. The field is readonly but its
    /// elements are not, and the array is shared, so treat it as constant.
    /// </summary>
    public static readonly UiColor[] TabBackgrounds =
    [
        UiColor.Hex("#0B1030"), UiColor.Hex("#1A0F33"), UiColor.Hex("#0A1E2E"), UiColor.Hex("#1E1426"), UiColor.Hex("#10142A"),
    ];

    /// <summary>The song icon's colour for categories 1 to 6.</summary>
    public static readonly UiColor[] CategoryDiscs =
    [
        UiColor.Hex("#2EE6C5"), UiColor.Hex("#7C5CFF"), UiColor.Hex("#FF4F8B"), UiColor.Hex("#FFB547"),
        UiColor.Hex("#4FA8FF"), UiColor.Hex("#B6F36A"),
    ];

    /// <summary>
    /// The same blue as Sunken, with alpha F5, about 96%.
    /// </summary>
    public static readonly UiColor Bar = UiColor.Hex("#141A40F5");
    public static readonly UiColor Card = UiColor.Hex("#1F275A");
    public static readonly UiColor CardHigh = UiColor.Hex("#2A3470");
    public static readonly UiColor Sunken = UiColor.Hex("#141A40");
    public static readonly UiColor Shadow = UiColor.Hex("#03050FB0");
    public static readonly UiColor Ink = UiColor.Hex("#F4F6FF");
    public static readonly UiColor Muted = UiColor.Hex("#AEB6E0");
    public static readonly UiColor Faint = UiColor.Hex("#6A73A8");
    /// <summary>
    /// Accent, Violet and Teal repeat three of the CategoryDiscs values as separate literals, so
    /// changing one does not change the other.
    /// </summary>
    public static readonly UiColor Accent = UiColor.Hex("#FF4F8B");
    public static readonly UiColor Violet = UiColor.Hex("#7C5CFF");
    public static readonly UiColor Teal = UiColor.Hex("#2EE6C5");
    public static readonly UiColor Gold = UiColor.Hex("#FFD54A");
    public static readonly UiColor StarOff = UiColor.Hex("#343D72");
    public static readonly UiColor Gem = UiColor.Hex("#5FE3FF");
    public static readonly UiColor Disc = UiColor.Hex("#10132E");
}
