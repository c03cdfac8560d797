using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>
/// The player's account for the leaderboards: the registered board player (<see cref="BoardPlayer"/>) once a name
/// was picked. The store keeps each song's best score and the "Total" board, and is written to disk when the app
/// pauses or quits.
/// </summary>
public sealed class CoreUser : Behaviour
{
    public static CoreUser? instance => Slot.Value;

    private static Singleton<CoreUser> Slot => TelemetryServices.Current.CoreUser;

    /// <summary>The registered player, or none before a name was picked.</summary>
    public UserEntry? user { get; private set; }

    public List<UserEntry> friendList { get; } = new();

    public bool loadedFriend { get; private set; }

    /// <summary>Friends' scores arrived; with no sign-in this never happens, listeners only come and go.</summary>
    public event Action? onFriendLoaded
    {
        add => friendListeners.Add(value);
        remove => friendListeners.Remove(value);
    }

    /// <summary>The player registered a name.</summary>
    public event Action? onLogged
    {
        add => loginListeners.Add(value);
        remove => loginListeners.Remove(value);
    }

    private readonly List<Action?> friendListeners = new();
    private readonly List<Action?> loginListeners = new();

    /// <summary>How many listen for friends and for sign-in (the popup registers while it exists).</summary>
    public (int Friends, int Login) ListenerCounts => (friendListeners.Count, loginListeners.Count);

    protected override void Awake()
    {
        Slot.Claim(this);
        user = CurrentUser();
    }

    // A player registered before: this start is their login.
    protected override void Start()
    {
        if (user is not null && ReferenceEquals(instance, this))
            AnalyticHelper.FacebookLogin(LOGIN_TYPE.Existing_User);
    }

    protected override void Update()
    {
        if (!ReferenceEquals(instance, this))
            return;
        // A registration finishes here even when its popup closed meanwhile.
        BoardPlayer.Poll();
        BoardScores.Poll();
    }

    /// <summary>The registration just finished: the account is the player's, and the listeners hear of it.</summary>
    internal void SignedIn()
    {
        user = CurrentUser();
        foreach (Action? listener in loginListeners.ToArray())
            listener?.Invoke();
    }

    private static UserEntry? CurrentUser() => BoardPlayer.Name is { } name ? new UserEntry(BoardPlayer.Id, name) : null;

    /// <summary>A new best score: stored for the song, and the "Total" board anew; with no user nothing is sent.</summary>
    public static void ReportScore(int score, string songId) => ProgressLedger.StoreBestScore(score, songId, CatalogSongs());

    /// <summary>The "Total" board: the sum of the catalog songs' best scores, stored and returned.</summary>
    public static int StoreTotal() => ProgressLedger.StoreTotal(CatalogSongs());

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
