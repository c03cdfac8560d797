/*
 * Keeps the sandbox colours as shared values parsed once from hex strings, so a change here
 * reaches the code that reads these fields. The first three disc colours are separate copies of
 * the Accent, Violet and Teal values and do not follow them.
 */
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Sandbox;

/// <summary>The colours of the sandbox screens: deep navy surfaces, one warm accent, gold for rewards.</summary>
internal static class SandboxPalette
{
    public static readonly UiColor Background = UiColor.Hex("#0F1330");
    public static readonly UiColor Bar = UiColor.Hex("#181E44");
    public static readonly UiColor Surface = UiColor.Hex("#1F275A");
    public static readonly UiColor SurfaceHigh = UiColor.Hex("#2A3470");
    public static readonly UiColor Sunken = UiColor.Hex("#0B0F26");
    public static readonly UiColor Shadow = UiColor.Hex("#03050FB0");
    public static readonly UiColor Accent = UiColor.Hex("#FF4F8B");
    public static readonly UiColor Violet = UiColor.Hex("#7C5CFF");
    public static readonly UiColor Teal = UiColor.Hex("#2EE6C5");
    /// <summary>
    /// The same hex is typed into the rich text of SandboxAdsScreen.Describe and
    /// SandboxProgressCard.ShowScore, so change them together; Teal and Ink are repeated that way
    /// in SandboxPopup.Show, and Muted in ShowScore.
    /// </summary>
    public static readonly UiColor Gold = UiColor.Hex("#FFD54A");
    public static readonly UiColor StarOff = UiColor.Hex("#3A4378");
    public static readonly UiColor Ink = UiColor.Hex("#F4F6FF");
    public static readonly UiColor Muted = UiColor.Hex("#9AA3D0");
    public static readonly UiColor Dim = UiColor.Hex("#000000A0");
    public static readonly UiColor Locked = UiColor.Hex("#4A5288");

    /// <summary>Disc colours for the song rows, one per category.</summary>
    public static readonly UiColor[] Discs =
    [
        UiColor.Hex("#FF4F8B"), UiColor.Hex("#7C5CFF"), UiColor.Hex("#2EE6C5"),
        UiColor.Hex("#FF9F43"), UiColor.Hex("#4FC3FF"), UiColor.Hex("#B6F04A"),
    ];
}
