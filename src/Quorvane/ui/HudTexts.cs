using System.Globalization;

namespace Quorvane.UI;

/// <summary>
/// The words the HUD shows, by localization key, in one place. The streak labels are not among them: they show
/// the state's own name.
/// </summary>
internal static class HudTexts
{
    public const string CantLoadSong = "CANT_LOAD_SONG";
    public const string TouchToPlay = "TOUCH_TO_PLAY";
    public const string BestX = "BEST_X";

    public static string Get(string key) => key switch
    {
        CantLoadSong => "This song can't be played right now.\nPlease try again later.",
        TouchToPlay => "Touch and drag to play",
        BestX => "BEST {0}",
        _ => key.Replace('_', ' '),
    };

    /// <summary>The best-score line; "--" stands for a song never played.</summary>
    public static string Best(int score) =>
        Get(BestX).Replace("{0}", score > 0 ? score.ToString(CultureInfo.InvariantCulture) : "--", StringComparison.Ordinal);
}
