using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Progress;

/// <summary>
/// Settings and bookkeeping: the music and sound switches, first-run flags, the daily gift,
/// data and language versions, the A/B test, sessions and the location shown now.
/// </summary>
public sealed partial class Configuration : Behaviour
{
    public const int DefaultTotalThemes = 8;

    public enum FreeGifts
    {
        WAIT = 0,
        SHOW = 1,
        CLOSE = 2,
    }

    public static Configuration? instance => Slot.Value;

    private static Singleton<Configuration> Slot => ProgressServices.Current.Configuration;

    public bool activeABTest;
    public string abTestName = "";
    public ABTestCase testCase = ABTestCase.Auto;

    /// <summary>When 0 or more, every song plays in this theme.</summary>
    public int forceTheme = -1;

    public int totalThemes = DefaultTotalThemes;

    /// <summary>Erases the whole preference store when the component starts.</summary>
    public bool cleanDataOnFirst;

    public bool isDebug;

    public bool musicIsOn = true;
    public bool soundIsOn = true;
    public bool gameloaded;
    public bool showFacebookLogin = true;
    public FreeGifts showFreeGifts;
    public bool showInterstitialAd = true;
    public bool isTutorial;
    public int diamondsVideoBonus;

    /// <summary>The step of the diamonds-video bonus, and the most it grows to before it starts again.</summary>
    public const int VideoBonusStep = 5;
    public const int VideoBonusMost = 40;

    /// <summary>The curve shared by the level's fly-in and the result screen's star pop, run from 1 down to 0.</summary>
    public AnimationCurve defaultCurve = AnimationCurve.Linear((0f, 0f), (1f, 1f));

    public LOCATION_NAME current_location;
    public LOCATION_NAME current_popup;

    protected override void Awake() => Slot.Claim(this);

    // Scene values (cleanDataOnFirst and the rest) are set between creation and start.
    protected override void Start()
    {
        ProgressServices.Current.DisplaySettings.Apply();
        if (cleanDataOnFirst)
            Engine.Prefs.DeleteAll();
        musicIsOn = Engine.Prefs.GetInt("music", 1) == 1;
        soundIsOn = Engine.Prefs.GetInt("sound", 1) == 1;
        IncreaseSession();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            EndSession();
        Slot.Release(this);
    }

    public void SetMusic(bool ON)
    {
        musicIsOn = ON;
        Engine.Prefs.SetInt("music", ON ? 1 : 0);
    }

    public void SetMusicOn() => SetMusic(true);

    public void SetMusicOff() => SetMusic(false);

    public bool MusicIsOn() => musicIsOn;

    public void SetSound(bool ON)
    {
        soundIsOn = ON;
        Engine.Prefs.SetInt("sound", ON ? 1 : 0);
    }

    public void SetSoundOn() => SetSound(true);

    public void SetSoundOff() => SetSound(false);

    public bool SoundIsOn() => soundIsOn;

    public static bool IntroIsOn() => Engine.Prefs.GetInt("intro", 1) == 1;

    public static void SetIntroOff() => Engine.Prefs.SetInt("intro", 0);

    public static bool FreeAddSongIsOn() => Engine.Prefs.GetInt("FreeAddSong", 1) == 1;

    public static void SetFreeAddSongOff() => Engine.Prefs.SetInt("FreeAddSong", 0);

    /// <summary>
    /// Ads may be shown once three songs are open or the first ad was shown; before that, only after a run that
    /// reached the stars of the tunable.
    /// </summary>
    public bool isAdAvailable(int runStars) =>
        CoreData.SongUnlockCount() >= 3 || isTutorialAdOn() || runStars >= RemoteVariables.Tutorial_AdsStar;

    public static bool isTutorialAdOn() => Engine.Prefs.GetInt("TutorialAd", 0) == 1;

    public static void SetTutorialAdOn() => Engine.Prefs.SetInt("TutorialAd", 1);

    /// <summary>The date of the last daily-gift claim, or one day before now when there is none.</summary>
    public static string GetDailyGiftDate() => GetGiftTime("dailygift_date");

    public static int GetDailyGiftNumber() => Engine.Prefs.GetInt("dailygift_number", -1);

    public static void SetDailyGift(int number, DateTime date)
    {
        Engine.Prefs.SetInt("dailygift_number", number);
        SetGiftTime("dailygift_date", date);
    }

    /// <summary>The stored date under the key, or one day before now when it is absent or empty.</summary>
    public static string GetGiftTime(string key)
    {
        var stored = Engine.Prefs.GetString(key, "");
        return stored.Length > 0 ? stored : DateText.Write(Engine.Wall.Now.AddDays(-1));
    }

    public static void SetGiftTime(string key, DateTime date) => Engine.Prefs.SetString(key, DateText.Write(date));

    /// <summary>
    /// The stored date under the key as a date; absent, empty or unreadable (the text of another culture that no
    /// known format reads) it counts as one day before now, as an absent date does.
    /// </summary>
    public static DateTime ReadGiftDate(string key)
    {
        DateTime now = Engine.Wall.Now;
        return DateText.TryReadAny(GetGiftTime(key), now, out DateTime date) ? date : now.AddDays(-1);
    }

    /// <summary>
    /// After a diamonds video has paid: the bonus grows by 5 up to 40, then starts again from the tunable (a bonus
    /// of 0 starts from the tunable too). Returns the bonus before the growth, for the screens that count it up.
    /// </summary>
    public int GrowDiamondsVideoBonus()
    {
        int before = diamondsVideoBonus == 0 ? RemoteVariables.DiamondsVideoBonus : diamondsVideoBonus;
        int next = before + VideoBonusStep;
        diamondsVideoBonus = next > VideoBonusMost ? RemoteVariables.DiamondsVideoBonus : next;
        return before;
    }

    public static string GetDataVersion() => Engine.Prefs.GetString("data_version", RemoteVariables.DefaultDataVersion);

    public static void SetDataVersion(string version) => Engine.Prefs.SetString("data_version", version);

    public static string GetLanguageVersion() =>
        Engine.Prefs.GetString("language_version", RemoteVariables.DefaultLanguageVersion);

    public static void SetLanguageVersion(string version) => Engine.Prefs.SetString("language_version", version);

    /// <summary>The chosen language, or null before the player or the device chose one.</summary>
    public static string? GetLanguageID() =>
        Engine.Prefs.HasKey("language_id") ? Engine.Prefs.GetString("language_id", "") : null;

    public static void SetLanguageID(string id) => Engine.Prefs.SetString("language_id", id);

    /// <summary>The player's case of the test (1 to <paramref name="caseNumber"/>), drawn once and kept.</summary>
    public int GetABTestID(int caseNumber, string? eventName = null)
    {
        var key = "ABTest_op" + (eventName ?? abTestName);
        if (Engine.Prefs.HasKey(key))
            return Engine.Prefs.GetInt(key, 1);
        var drawn = Engine.Random.Next(1, caseNumber + 1);
        Engine.Prefs.SetInt(key, drawn);
        return drawn;
    }

    public bool IsABTestNew()
    {
        if (!activeABTest)
            return false;
        return testCase != ABTestCase.Auto ? testCase == ABTestCase.B : GetABTestID(2) == 2;
    }

    public void SetCurrentLocation(LOCATION_NAME location, bool isPopup)
    {
        if (isPopup)
            current_popup = location;
        else
            current_location = location;
        ProgressEvents.LocationChanged(location);
    }

    /// <summary>The popup shown now, or the screen when no popup is open.</summary>
    public string GetCurrentLocation() =>
        (current_popup != LOCATION_NAME.POPUP_CLOSE ? current_popup : current_location).ToString();
}
