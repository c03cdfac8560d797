using Quorvane.Platform.UI;

namespace Quorvane.PlatformAdapters;

/// <summary>The colours of the stand-in ad spot: the game's night road with its warm and cool accents.</summary>
internal static class AdSpotPalette
{
    public static readonly UiColor Night = UiColor.Hex("#0F1330");
    public static readonly UiColor Bar = UiColor.Hex("#0B0F26D0");
    public static readonly UiColor Surface = UiColor.Hex("#1F275A");
    public static readonly UiColor Ink = UiColor.Hex("#F4F6FF");
    public static readonly UiColor Muted = UiColor.Hex("#9AA3D0");
    public static readonly UiColor Gold = UiColor.Hex("#FFD54A");
    public static readonly UiColor Accent = UiColor.Hex("#FF4F8B");
    public static readonly UiColor Shadow = UiColor.Hex("#03050F90");

    /// <summary>Tile colours, taken in turn along the road.</summary>
    public static readonly UiColor[] Tiles =
    [
        UiColor.Hex("#FF4F8B"), UiColor.Hex("#7C5CFF"), UiColor.Hex("#2EE6C5"),
        UiColor.Hex("#FF9F43"), UiColor.Hex("#4FC3FF"), UiColor.Hex("#B6F04A"),
    ];
}
