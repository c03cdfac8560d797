using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>
/// The player's account for the leaderboards. There is no sign-in, so <see cref="user"/> stays empty and no score
/// leaves the device: the store keeps each song's best score and the "Total" board. The store is written to disk
/// when the app pauses or quits.
/// </summary>
public sealed class CoreUser : Behaviour
{
    public static CoreUser? instance => Slot.Value;

    private static Singleton<CoreUser> Slot => TelemetryServices.Current.CoreUser;

    /// <summary>The signed-in player: always none.</summary>
    public UserEntry? user { get; private set; }

    public List<UserEntry> friendList { get; } = new();

    public bool loadedFriend { get; private set; }

    /// <summary>Friends' scores arrived; with no sign-in this never happens, listeners only come and go.</summary>
    public event Action? onFriendLoaded
    {
        add => friendListeners.Add(value);
        remove => friendListeners.Remove(value);
    }

    /// <summary>The player signed in; never, here.</summary>
    public event Action? onLogged
    {
        add => loginListeners.Add(value);
        remove => loginListeners.Remove(value);
    }

    private readonly List<Action?> friendListeners = new();
    private readonly List<Action?> loginListeners = new();

    /// <summary>How many listen for friends and for sign-in (the popup registers while it exists).</summary>
    public (int Friends, int Login) ListenerCounts => (friendListeners.Count, loginListeners.Count);

    protected override void Awake() => Slot.Claim(this);

    /// <summary>A new best score: stored for the song, and the "Total" board anew; with no user nothing is sent.</summary>
    public static void ReportScore(int score, string songId) => ProgressLedger.StoreBestScore(score, songId, CatalogSongs());

    /// <summary>The "Total" board: the sum of the catalog songs' best scores, stored and returned.</summary>
    public static int StoreTotal() => ProgressLedger.StoreTotal(CatalogSongs());

    /// <summary>There is no sign-in; the buttons that ask for it play their sound and nothing more.</summary>
    public static void FacebookLogin()
    {
    }

    private static IEnumerable<string> CatalogSongs() =>
        RemoteFilesData.instance is { } catalog ? catalog.songList.Keys : [];

    /// <summary>Going to the background may be the last the app sees: what was stored goes to disk now.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused && ReferenceEquals(instance, this))
        {
            Flush();
        }
    }

    private static void Flush()
    {
        Engine.Prefs.Flush();
        TelemetryServices.Current.Analytics?.Flush();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            // Quitting: what the run stored must be on disk before the process ends.
            Flush();
        }
        Slot.Release(this);
    }
}
