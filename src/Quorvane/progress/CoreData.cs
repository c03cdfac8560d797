using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Services;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Progress;

/// <summary>
/// The player's progress: diamonds, best scores and stars, unlocked songs, balls and themes,
/// the selected ball, each song's theme and the current song. Every change goes straight to the
/// preference store.
/// </summary>
public sealed partial class CoreData : Behaviour
{
    public const int StartingDiamonds = ProgressLedger.StartingDiamonds;
    private const int DebugDiamonds = 2000;

    public static CoreData? instance => Slot.Value;

    private static Singleton<CoreData> Slot => ProgressServices.Current.CoreData;

    /// <summary>The trail gradient of every ball; its length is the number of balls.</summary>
    public Gradient[] ballGradient = [];

    /// <summary>The achievements in display order.</summary>
    public List<AchievementObj> achievementList = new();

    /// <summary>The balance, best scores and owned items; it lives as long as the progress it keeps.</summary>
    public ProgressLedger Ledger { get; } = new();

    /// <summary>Where every change of the balance and of owned items is made.</summary>
    public Wallet Wallet { get; }

    public int diamonds => Ledger.Diamonds;

    /// <summary>The cached theme deck; built on first use.</summary>
    public int[]? themeArray;

    private RemoteFilesData? subscribedCatalog;

    public CoreData() => Wallet = new Wallet(this);

    protected override void Awake()
    {
        if (!Slot.Claim(this))
            return;
        ballGradient = BallCatalog.TrailGradients(ProgressServices.Current.Balls.Value);
        achievementList = AchievementCatalog.Load();
    }

    protected override void Start()
    {
        if (RemoteFilesData.instance is { } catalog)
        {
            catalog.onSongListLoaded += UpdateAchievement;
            subscribedCatalog = catalog;
        }
        Ledger.Load();
        if (Configuration.instance is { isDebug: true })
            SetDiamonds(DebugDiamonds);
        if (RemoteFilesData.instance is { } imports)
            PendingImport.Resume(imports);
    }

    protected override void OnDestroy()
    {
        if (subscribedCatalog is not null)
            subscribedCatalog.onSongListLoaded -= UpdateAchievement;
        Slot.Release(this);
    }

    public int GetDiamonds() => Ledger.Diamonds;

    [ProgressOnly]
    public void SetDiamonds(int amount) => Ledger.SetDiamonds(amount);

    public static int GetBestScore(string id) => ProgressLedger.BestScore(id);

    public static void SetBestScore(int score, string songid) => ProgressLedger.SetBestScore(score, songid);

    public static int GetBestStars(string id) => ProgressLedger.BestStars(id);

    public static void SetBestStars(int stars, string id) => ProgressLedger.SetBestStars(stars, id);

    public static int GetSongVersion(string id) => Engine.Prefs.GetInt("v" + id, 0);

    public static void SetSongVersion(string id, int version) => Engine.Prefs.SetInt("v" + id, version);

    public static void SetCurrentSong(string id) => Engine.Prefs.SetString("current_song", id);

    /// <summary>
    /// The stored current song when it is known, else the first open catalog song, else the first
    /// imported song; null (logged) when there is no song at all.
    /// </summary>
    public Item? GetCurrentSong()
    {
        var catalog = RemoteFilesData.instance;
        if (catalog is null)
        {
            Log.Error("Quorvane CoreData.GetCurrentSong ex: no catalog");
            return null;
        }
        var id = Engine.Prefs.GetString("current_song", "");
        if (catalog.localSongList.TryGetValue(id, out var local))
            return local;
        if (catalog.songList.TryGetValue(id, out var song))
            return song;
        foreach (var candidate in catalog.songList.Values)
        {
            if (candidate.type == "OPEN")
                return candidate;
        }
        foreach (var candidate in catalog.localSongList.Values)
            return candidate;
        Log.Error("Quorvane CoreData.GetCurrentSong ex: neither the catalog nor the local songs hold a song");
        return null;
    }

    /// <summary>
    /// The song's effective state: open for everyone while <see cref="RemoteVariables.UnlockAllSongs"/>
    /// is set, else the stored state, else the catalog's. A text that names no state falls back to
    /// the catalog's, and a catalog type that names none counts as open.
    /// </summary>
    public static SONGTYPE GetSongType(string id, string? def) =>
        GetSongType(Engine.Prefs, RemoteVariables.UnlockAllSongs != 0, id, def);

    /// <summary>The same, with the store and the unlock-all switch looked up once for a whole catalog.</summary>
    public static SONGTYPE GetSongType(IPreferenceStore prefs, bool unlockAll, string id, string? def)
    {
        if (unlockAll)
            return SONGTYPE.OPEN;
        var stored = prefs.GetString(id, "");
        if (stored.Length > 0 && TryParseSongType(stored, out var type))
            return type;
        return TryParseSongType(def, out var catalogType) ? catalogType : SONGTYPE.OPEN;
    }

    private static bool TryParseSongType(string? text, out SONGTYPE type)
    {
        switch (text)
        {
            case "VIDEO": type = SONGTYPE.VIDEO; return true;
            case "OPEN": type = SONGTYPE.OPEN; return true;
            case "LOCK": type = SONGTYPE.LOCK; return true;
            case "PUSH": type = SONGTYPE.PUSH; return true;
            case "HIDE": type = SONGTYPE.HIDE; return true;
            default: type = SONGTYPE.OPEN; return false;
        }
    }

    /// <summary>Opens a catalog song for good; an open song changes nothing and reports nothing.</summary>
    [ProgressOnly]
    public void SetOpenSong(string id, bool achievement)
    {
        if (Engine.Prefs.GetString(id, "") == "OPEN")
            return;
        if (RemoteFilesData.instance is not { } catalog || !catalog.songList.TryGetValue(id, out var song))
        {
            Log.Warning("Quorvane CoreData.SetOpenSong: " + id + " is not a catalog song");
            return;
        }
        Ledger.OpenSong(id, song.name ?? "", song.type == "LOCK" ? song.diamonds : 0, achievement);
        SetSelectedThemeBySong(id, false);
    }

    /// <summary>Whether the new challenge (the decoy tiles) is open: its milestone, the first of the list, is reached.</summary>
    public static bool CheckNewChallenge()
    {
        if (instance is not { } data)
            return false;
        foreach (var a in data.achievementList)
        {
            if (a.isNewChallenge())
                return a.status is AchievementStatus.UNLOCK or AchievementStatus.RECEIVED;
        }
        return false;
    }

    /// <summary>The stored number of opened songs; when none is stored, the open catalog songs are counted and stored.</summary>
    public static int SongUnlockCount()
    {
        var stored = Engine.Prefs.GetInt("SongUnlockCount", 0);
        if (stored != 0)
            return stored;
        var count = 0;
        if (RemoteFilesData.instance is { } catalog)
        {
            foreach (var (path, song) in catalog.songList)
            {
                if (GetSongType(path, song.type) == SONGTYPE.OPEN)
                    count++;
            }
        }
        Engine.Prefs.SetInt("SongUnlockCount", count);
        return count;
    }

    /// <summary>Re-evaluates every achievement without notices (the catalog has loaded).</summary>
    public void UpdateAchievement()
    {
        Lazy<SongTally> songs = SongTally.Later();
        foreach (var a in achievementList)
            a.UpdateStatus(true, songs);
    }
}
