using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>
/// Hidden songs come out one at a time: a reveal is due once the last one (or the first list of a fresh install)
/// lies <see cref="RemoteVariables.PushNewSongDate"/> days back.
/// </summary>
public static class SongReveal
{
    public const string LastRevealKey = "first_open_time";

    /// <summary>Whether this build of the list may reveal a song; the first build ever only starts the clock.</summary>
    public static bool IsDue()
    {
        string stored = Engine.Prefs.GetString(LastRevealKey, "");
        // An unreadable time is treated as a fresh start rather than as a reveal owed since forever; so is a time
        // still to come, left by a clock that ran ahead and came back, which would hold every reveal until then.
        DateTime now = Engine.Wall.Now;
        if (!DateText.TryRead(stored, out DateTime last) || last > now)
        {
            StampNow();
            return false;
        }
        return last < now.AddHours(-24.0 * RemoteVariables.PushNewSongDate);
    }

    /// <summary>The song becomes a new song for good, and the next reveal waits its days from now.</summary>
    public static void Reveal(string id)
    {
        Engine.Prefs.SetString(id, nameof(SONGTYPE.PUSH));
        StampNow();
    }

    private static void StampNow() => Engine.Prefs.SetString(LastRevealKey, DateText.Write(Engine.Wall.Now));
}
