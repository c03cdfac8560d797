using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>
/// The HUD's colours. Light type on a dark rim with a soft dark shadow reads on the pale and on the deep theme
/// skies alike; the streak colours are light enough to stay clear of the rim.
/// </summary>
internal static class HudPalette
{
    public static readonly UiColor Ink = UiColor.White;
    public static readonly UiColor InkShadow = UiColor.Hex("#0A0D2A8C");

    /// <summary>The rim around HUD type: dark enough that light type on it clears 3:1 over the palest sky or tile.</summary>
    public static readonly UiColor InkRim = UiColor.Hex("#0A0D2AD9");

    /// <summary>The rounded panel behind the prepare overlay's lines.</summary>
    public static readonly UiColor Backing = UiColor.Hex("#0A0D2A8C");
    public static readonly UiColor Perfect = UiColor.Hex("#FFE36E");
    public static readonly UiColor Good = UiColor.Hex("#8FF3FF");
    public static readonly UiColor Miss = UiColor.Hex("#FF6474");
    public static readonly UiColor Spark = UiColor.Hex("#FFF4C2");
    public static readonly UiColor Track = UiColor.Hex("#0A0D2A47");
    public static readonly UiColor TrackEdge = UiColor.Hex("#FFFFFF4D");
    public static readonly UiColor Fill = UiColor.Hex("#FFFFFFE6");
    public static readonly UiColor Socket = UiColor.Hex("#0A0D2A66");
    public static readonly UiColor StarOff = UiColor.Hex("#FFFFFFA6");
    public static readonly UiColor StarOn = UiColor.Hex("#FFD54A");
    public static readonly UiColor Gem = UiColor.Hex("#5CF2DA");
    public static readonly UiColor Badge = UiColor.Hex("#0A0D2A66");
    public static readonly UiColor Hint = UiColor.White;
    public static readonly UiColor Finger = UiColor.Hex("#FFFFFFD9");

    public static UiColor Streak(TopBar.SCOREKET state) => state switch
    {
        TopBar.SCOREKET.PERFECT => Perfect,
        TopBar.SCOREKET.GOOD => Good,
        TopBar.SCOREKET.MISS => Miss,
        _ => Ink,
    };
}
