using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>
/// The player's account for the leaderboards. There is no sign-in, so no score leaves the device: a new best
/// score is stored for its song and the "Total" board is kept as the sum of the catalog songs' best scores.
/// </summary>
public sealed class CoreUser : Behaviour
{
    public const string TotalBoard = "Total";

    public static CoreUser? instance => Slot.Value;

    private static Singleton<CoreUser> Slot => TelemetryServices.Current.CoreUser;

    protected override void Awake() => Slot.Claim(this);

    /// <summary>Going to the background may be the last the app sees: what was stored goes to disk now.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused && ReferenceEquals(instance, this))
        {
            Engine.Prefs.Flush();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            // Quitting: what the run stored must be on disk before the process ends.
            Engine.Prefs.Flush();
        }
        Slot.Release(this);
    }

    /// <summary>Stores a new best score for the song and the total over every catalog song.</summary>
    public static void ReportScore(int score, string songId)
    {
        CoreData.SetBestScore(score, songId);
        CoreData.SetBestScore(TotalScore(), TotalBoard);
    }

    private static int TotalScore()
    {
        if (RemoteFilesData.instance is not { } catalog)
        {
            return 0;
        }
        long total = 0;
        foreach (string path in catalog.songList.Keys)
        {
            total += CoreData.GetBestScore(path);
        }
        return (int)Math.Min(total, int.MaxValue);
    }
}
