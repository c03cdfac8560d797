using Quorvane.Catalog;
using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>
/// The milestone that brings the decoy tiles: reached once <see cref="RemoteVariables.Unlock_NewChallenge"/> catalog
/// songs are open, received at once (there is nothing to claim) and kept for good.
/// </summary>
public static class NewChallenge
{
    public const string ReceivedKey = "new_challenge_received";

    public static bool IsReceived() => Engine.Prefs.GetInt(ReceivedKey, 0) == 1;

    /// <summary>Receives the milestone when enough songs are open; true only for the check that reached it.</summary>
    public static bool Check()
    {
        if (IsReceived() || OpenCatalogSongs() < RemoteVariables.Unlock_NewChallenge)
            return false;
        Engine.Prefs.SetInt(ReceivedKey, 1);
        ProgressEvents.NewChallengeReached();
        return true;
    }

    private static int OpenCatalogSongs()
    {
        var count = 0;
        if (RemoteFilesData.instance is { } catalog)
        {
            foreach (var (path, song) in catalog.songList)
            {
                if (CoreData.GetSongType(path, song.type) == SONGTYPE.OPEN)
                    count++;
            }
        }
        return count;
    }
}
