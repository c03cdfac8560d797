/*
 * Gathers the localization keys that LocalizationTests and ScreenTextTests look up in the language
 * table. UsedByCode is kept by hand, so a key newly requested in code has to be added there, while
 * UsedByPopups reads the keys from the built popups.
 */
using Quorvane.Platform.Scene;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

/// <summary>The localization keys the game asks for.</summary>
internal static class PopupKeys
{
    public static readonly string[] UsedByCode =
    [
        "ASK_IMPORT", "BEST_X", "CANT_LOAD_SONG", "CONTINUE_TEXT", "DAILY_QUEST", "DAY_X", "DOWNLOAD_FAILED", "EVERY_30_MINUTES",
        "FAILED_LOAD_FOLDER", "FREE", "GET_FREE_X_DIAMONDS", "IMPORTING", "LEADERBOARD", "LOGIN_DESC",
        "MISSING_SONG_FILE", "NEED_MORE_DIAMONDS", "NEED_MORE_SCORE", "NEW_CHALLENGE", "NEW_CHALLENGE_DESC",
        "NEW_SONG_CAN_UNLOCK", "OFF", "ON", "PUSH_1", "PUSH_2", "PUSH_3", "PUSH_5", "REWARD_VIDEO_UNAVAILABLE",
        "SCORE_X", "SHARE_YOUR_FRIENDS", "SONG_NEED_IMPROVE", "SONG_UNLOCKED", "SUCCESSFULLY", "THEME",
        "THEME2_NAME", "WATCH_VIDEO", "X_DIAMONDS",
    ];

    /// <summary>The keys of every text in every popup asset (builds each one; needs a live engine).</summary>
    public static IEnumerable<string> UsedByPopups()
    {
        var keys = new List<string>();
        var texts = new List<LocalizedText>();
        foreach (var path in PopupAssets.Paths)
        {
            var holder = new GameObject("Holder");
            var popup = PopupAssets.Instantiate(path, holder.Transform)!;
            texts.Clear();
            popup.GetComponentsInChildren(texts);
            // AddRange runs the query at once, so the keys are copied before the shared list is
            // cleared for the next popup. A key used twice appears twice.
            keys.AddRange(texts.Select(t => t.key));
            GameObject.Destroy(holder);
        }
        return keys;
    }
}
