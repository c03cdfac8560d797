using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>The look every popup shares: a dimmed backdrop, a deep rounded panel, one warm call to action.</summary>
public static class PopupStyle
{
    public static readonly UiColor Dim = UiColor.Hex("#04061AC0");
    /// <summary>The backdrop of full-screen cards, dark enough to read text over a busy screen.</summary>
    public static readonly UiColor Veil = UiColor.Hex("#04061AF2");
    public static readonly UiColor Panel = UiColor.Hex("#1F275A");
    public static readonly UiColor PanelHigh = UiColor.Hex("#2A3470");
    public static readonly UiColor Sunken = UiColor.Hex("#141A40");
    public static readonly UiColor Shadow = UiColor.Hex("#03050FB0");
    public static readonly UiColor Primary = UiColor.Hex("#FF4F8B");
    public static readonly UiColor Secondary = UiColor.Hex("#39448A");
    public const string TealHex = "#2EE6C5";
    public static readonly UiColor Teal = UiColor.Hex(TealHex);
    public static readonly UiColor Gold = UiColor.Hex("#FFD54A");
    public static readonly UiColor Ink = UiColor.Hex("#F4F6FF");
    public static readonly UiColor Muted = UiColor.Hex("#AEB6E0");

    public const float CornerRadius = 40f;
    public const float ButtonRadius = 26f;
    public const float TitleSize = 46f;
    public const float BodySize = 32f;
    public const float ButtonTextSize = 32f;
    public const float ButtonHeight = 92f;
    public const float Margin = 40f;

    /// <summary>Canvas order of popups that are not inside another canvas: above every screen.</summary>
    public const int SortOrder = 50;

    /// <summary>A name picked out in a text, in the palette's teal (rich text).</summary>
    public static string Highlight(string text) => "<color='" + TealHex + "'>" + text + "</color>";
}
