using System.Globalization;
using Quorvane.Platform;

namespace Quorvane.Progress;

/// <summary>
/// The one writer of the player's earnings: the diamond balance, best scores and stars, the run totals and the
/// owned songs, balls and themes. Everything goes straight to the preference store under the keys the game has
/// always used; screens show the events and never store these values themselves.
/// </summary>
public sealed class ProgressLedger
{
    public const int StartingDiamonds = 15;
    public const string TotalBoard = "Total";
    public const string SelectedBallKey = "selected_ball";
    public const string SelectedThemeKey = "selected_theme";

    private static readonly AchievementType[] SongUnlockAchievements =
        [AchievementType.UNLOCK_SONG_5, AchievementType.UNLOCK_SONG_10, AchievementType.UNLOCK_SONG_ALL];

    private static readonly AchievementType[] BallAchievements =
        [AchievementType.UNLOCK_BALL_5, AchievementType.UNLOCK_BALL_10, AchievementType.UNLOCK_BALL_ALL];

    private static readonly AchievementType[] ThemeAchievements =
        [AchievementType.UNLOCK_THEME_2, AchievementType.UNLOCK_THEME_ALL];

    private static readonly AchievementType[] ScoreAchievements =
        [AchievementType.SCORE_100, AchievementType.SCORE_250, AchievementType.SCORE_500, AchievementType.SCORE_1000];

    private static readonly AchievementType[] StarAchievements =
        [AchievementType.STARS_1, AchievementType.STARS_10, AchievementType.STARS_ALL];

    private static readonly AchievementType[] ReviveAchievements = [AchievementType.REVIVE_20, AchievementType.REVIVE_50];
    private static readonly AchievementType[] RetryAchievements = [AchievementType.RETRY_50, AchievementType.RETRY_100];
    private static readonly AchievementType[] PerfectAchievements = [AchievementType.PERFECT_10];

    public event Action<DiamondChange>? DiamondsChanged;
    public event Action<BestRecord>? BestRecorded;
    public event Action<OwnedItem>? ItemOwned;
    public event Action<SelectedItem>? ItemSelected;

    public int Diamonds { get; private set; } = StartingDiamonds;

    /// <summary>Reads the stored balance; a bar that started first shows it at once.</summary>
    public void Load() => SetShown(Engine.Prefs.GetInt("diamonds", StartingDiamonds));

    /// <summary>Adds a change (negative for a price; there is no lower bound), reports a named income and stores.</summary>
    [ProgressOnly]
    public void ChangeDiamonds(int change, Income_Type source)
    {
        if (source != Income_Type.NONE)
            ProgressEvents.DiamondIncome(source, change);
        Diamonds += change;
        Engine.Prefs.SetInt("diamonds", Diamonds);
        DiamondsChanged?.Invoke(new DiamondChange(change, Diamonds, source, Counted: true));
    }

    [ProgressOnly]
    public void SetDiamonds(int amount)
    {
        Engine.Prefs.SetInt("diamonds", amount);
        SetShown(amount);
    }

    public static int BestScore(string id) => Engine.Prefs.GetInt("bestscore" + id, 0);

    public static void SetBestScore(int score, string songid) => Engine.Prefs.SetInt("bestscore" + songid, score);

    public static int BestStars(string id) => Engine.Prefs.GetInt("beststars" + id, 0);

    public static void SetBestStars(int stars, string id) => Engine.Prefs.SetInt("beststars" + id, stars);

    /// <summary>
    /// Keeps a run that beat the song's best score: its score and stars, and the "Total" board as the sum of the
    /// catalog songs' best scores. A run that did not beat it stores nothing.
    /// </summary>
    public void RecordBest(string songId, int score, int stars, IEnumerable<string> catalogSongs)
    {
        if (score <= BestScore(songId))
            return;
        StoreBestScore(score, songId, catalogSongs);
        SetBestStars(stars, songId);
        AchievementObj.CheckTypes(ScoreAchievements);
        AchievementObj.CheckTypes(StarAchievements);
        BestRecorded?.Invoke(new BestRecord(songId, score, stars));
    }

    /// <summary>Stores the song's best score and the "Total" board anew as the sum over the catalog's songs.</summary>
    public static void StoreBestScore(int score, string songId, IEnumerable<string> catalogSongs)
    {
        SetBestScore(score, songId);
        StoreTotal(catalogSongs);
    }

    /// <summary>The sum of the catalog songs' best scores, stored as the best score of "Total".</summary>
    public static int StoreTotal(IEnumerable<string> catalogSongs)
    {
        int total = TotalScore(catalogSongs);
        SetBestScore(total, TotalBoard);
        return total;
    }

    /// <summary>A finished run's revives, or else its replay, and the longest perfect streak ever.</summary>
    public void RecordRunTotals(int revives, bool replayed, int perfectStreak)
    {
        if (revives >= 1)
        {
            AddToCount("revive", revives);
            AchievementObj.CheckTypes(ReviveAchievements);
        }
        else if (replayed)
        {
            AddToCount("retry", 1);
            AchievementObj.CheckTypes(RetryAchievements);
        }
        if (Engine.Prefs.GetInt("perfect_count", 0) < perfectStreak)
        {
            Engine.Prefs.SetInt("perfect_count", perfectStreak);
            AchievementObj.CheckTypes(PerfectAchievements);
        }
    }

    /// <summary>Opens a catalog song for good, reporting it bought at <paramref name="price"/>.</summary>
    [ProgressOnly]
    public void OpenSong(string id, string name, int price, bool achievement)
    {
        ProgressEvents.ItemBought(Buy_Type.SONG, name, price, id);
        // Counted before the song is stored as open: a first count would otherwise include it twice.
        var count = CoreData.SongUnlockCount();
        Engine.Prefs.SetString(id, "OPEN");
        Engine.Prefs.SetInt("SongUnlockCount", count + 1);
        if (achievement)
            AchievementObj.CheckTypes(SongUnlockAchievements);
        ProgressEvents.SongOpened(id);
        ItemOwned?.Invoke(new OwnedItem(OwnedKind.SONG, id));
    }

    public static bool IsOpenBall(int id) => RemoteVariables.UnlockAllSongs == 1 || id == 0 || ListHolds("balls", id);

    [ProgressOnly]
    public void OpenBall(int id, bool achievement)
    {
        if (IsOpenBall(id))
            return;
        var name = id.ToString(CultureInfo.InvariantCulture);
        ProgressEvents.ItemBought(Buy_Type.BALL, name, RemoteVariables.CharacterPrice, name);
        ListAppend("balls", id);
        if (achievement)
            AchievementObj.CheckTypes(BallAchievements);
        ItemOwned?.Invoke(new OwnedItem(OwnedKind.BALL, name));
    }

    public static bool IsOpenTheme(int id) =>
        RemoteVariables.UnlockAllSongs == 1 || id == RemoteVariables.DefaultTheme || id == 0 || ListHolds("themes", id);

    [ProgressOnly]
    public void OpenTheme(int id, bool achievement)
    {
        if (IsOpenTheme(id))
            return;
        ListAppend("themes", id);
        if (achievement)
            AchievementObj.CheckTypes(ThemeAchievements);
        ItemOwned?.Invoke(new OwnedItem(OwnedKind.THEME, id.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Buys a ball or a theme for <paramref name="price"/> diamonds: the price and the ownership reach the store in
    /// one commit, so a purchase is kept whole or not at all. An owned item costs nothing again.
    /// </summary>
    [ProgressOnly]
    public Purchase Buy(OwnedKind kind, int id, int price)
    {
        if (kind == OwnedKind.BALL ? IsOpenBall(id) : IsOpenTheme(id))
            return Purchase.AlreadyOwned;
        if (Diamonds < price)
            return Purchase.Short(price - Diamonds);
        using (Engine.Prefs.Together())
        {
            ChangeDiamonds(-price, Income_Type.NONE);
            if (kind == OwnedKind.BALL)
                OpenBall(id, true);
            else
                OpenTheme(id, true);
        }
        return Purchase.Bought;
    }

    public static int SelectedBall() => Engine.Prefs.GetInt(SelectedBallKey, 0);

    public void SelectBall(int id)
    {
        if (id != SelectedBall())
            ProgressEvents.ItemUsed(Buy_Type.SONG, id.ToString(CultureInfo.InvariantCulture));
        Engine.Prefs.SetInt(SelectedBallKey, id);
        ItemSelected?.Invoke(new SelectedItem(OwnedKind.BALL, id));
    }

    /// <summary>Stores the theme the collection shows as selected (the caller reports a change first).</summary>
    public void SelectTheme(int id)
    {
        Engine.Prefs.SetInt(SelectedThemeKey, id);
        ItemSelected?.Invoke(new SelectedItem(OwnedKind.THEME, id));
    }

    /// <summary>A balance set outright: the bars show it without counting.</summary>
    private void SetShown(int amount)
    {
        int change = amount - Diamonds;
        Diamonds = amount;
        DiamondsChanged?.Invoke(new DiamondChange(change, Diamonds, Income_Type.NONE, Counted: false));
    }

    private static void AddToCount(string key, int amount) => Engine.Prefs.SetInt(key, Engine.Prefs.GetInt(key, 0) + amount);

    private static int TotalScore(IEnumerable<string> songs)
    {
        long total = 0;
        foreach (string path in songs)
            total += BestScore(path);
        return (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>An id list such as ",3,,7," holds item n when it contains ",n,".</summary>
    private static bool ListHolds(string key, int id) =>
        Engine.Prefs.GetString(key, "").Contains(ListEntry(id), StringComparison.Ordinal);

    private static void ListAppend(string key, int id) =>
        Engine.Prefs.SetString(key, Engine.Prefs.GetString(key, "") + ListEntry(id));

    private static string ListEntry(int id) => "," + id.ToString(CultureInfo.InvariantCulture) + ",";
}
