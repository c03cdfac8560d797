/*
 * Answers text, sound and ad calls in the simplest way: keys become plain words, sounds go to the
 * engine's audio, and the remaining methods return without doing anything.
 */
namespace Quorvane.UI;

// Stand-ins until the localization, sound and ad services land.
internal static class PendingServices
{
    /// <summary>
    /// "WATCH_VIDEO" becomes "WATCH VIDEO".
    /// </summary>
    public static string Get(string key) => key.Replace('_', ' ');

    public static void ButtonSound() => Quorvane.Platform.Engine.Audio.PlayEffect("click");

    public static void Sound(string name) => Quorvane.Platform.Engine.Audio.PlayEffect(name);

    public static void RequestVideo(string purpose) => _ = purpose;

    public static void RequestInterstitial()
    {
    }

    public static void ShowNeedMore(int amount) => _ = amount;

    public static void GoToGamePlay(string id) => _ = id;

    public static void Share()
    {
    }
}
