using Quorvane.Music;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI.Home;

/// <summary>
/// The home screen: five tabs (songs, themes, balls, achievements, settings) behind the bottom menu, a background
/// that cross-fades between tabs, and the home popups.
/// </summary>
public sealed class HomeManager : Behaviour
{
    public const int HomeTab = 0;
    public const int ThemesTab = 1;
    public const int BallsTab = 2;
    public const int AchievementsTab = 3;
    public const int SettingsTab = 4;
    public const float FadeSeconds = 0.3f;

    public static HomeManager? instance => Slot.Value;

    private static Singleton<HomeManager> Slot => UiServices.Current.HomeManager;

    public Image? bg1;
    public Image? bg2;
    public Text? songName;
    public GroundMusic? groundMusic;
    public readonly List<GameObject> bottomButtons = new();
    public readonly List<UiColor> bgs = new();
    public readonly List<GameObject> contentTabs = new();
    public readonly TabFilling hiddenTabs = new();
    public int activeId;
    public bool onTransition;
    public Image? diskMain;

    /// <summary>The bottom menu, whose glow follows the tab shown.</summary>
    public MenuBawah? menu;

    /// <summary>The count of claimable achievements on the bottom menu.</summary>
    public GameObject? achievementBadge;

    protected override void Awake() => Slot.Set(this);

    /// <summary>The screen's start, once the catalog holds its songs: the songs tab and the menu music.</summary>
    public void HomeStart()
    {
        ShowHome();
        groundMusic?.PlayMusic();
        // Back from a screen the settings opened: the settings again, where the player was.
        if (UiServices.Current.HomeTabOnReturn == SettingsTab)
        {
            ChangeContentTo(SettingsTab);
            Configuration.instance?.SetCurrentLocation(LOCATION_NAME.SETTINGS, false);
        }
        UiServices.Current.HomeTabOnReturn = -1;
    }

    /// <summary>The popups home opens by itself: the daily gift when one is due (after the intro), the rating prompt.</summary>
    public void ShowStartPopups()
    {
        if (!Configuration.IntroIsOn() && DailyGift.GetActiveDay() >= 0)
            Util.ShowPopUp(DailyGift.AssetName);
        RateUs.CheckAndOpenRate();
    }

    /// <summary>The daily-gift button.</summary>
    public void ShowDailyGift()
    {
        Util.PlayButtonSound();
        if (DailyGift.instance is not { IsDestroyed: false })
            Util.ShowPopUp(DailyGift.AssetName);
        AnalyticHelper.ButtonClick(FIRE_EVENT.Button_DailyReward);
    }

    protected override void OnDestroy() => Slot.Release(this);

    public void ShowHome()
    {
        if (onTransition)
            return;
        Util.PlayButtonSound();
        TopBar.instance?.ToggleDiamond(true);
        if (CoreData.instance?.GetCurrentSong() is { } song)
        {
            if (songName is not null)
                songName.Content = song.name ?? song.path ?? "";
            if (diskMain is not null && song.path is { } path)
                diskMain.Color = ThemeDiskColor(path);
        }
        if (Tips.instance is { IsDestroyed: false } tips)
            GameObject.Destroy(tips.GameObject);
        ChangeContentTo(HomeTab);
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.HOME, false);
    }

    public void ShowHome_Click() => ShowHome();

    public void ShowThemeList() => ShowTab(ThemesTab, null);

    public void ShowBallList() => ShowTab(BallsTab, LOCATION_NAME.BALL_LIST);

    public void ShowAchievement() => ShowTab(AchievementsTab, LOCATION_NAME.ACHIEVEMENT);

    public void ShowSettings()
    {
        if (onTransition)
            return;
        Util.PlayButtonSound();
        AnalyticHelper.ButtonClick(FIRE_EVENT.Button_Settings);
        ChangeContentTo(SettingsTab);
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.SETTINGS, false);
    }

    public void ShowTips(int style)
    {
        Util.PlayButtonSound();
        // Like every popup it dims the home screen rather than hiding it.
        if (Tips.instance is null && Util.ShowPopUp(Tips.AssetName)?.GetComponent<Tips>() is { } tips)
        {
            tips.SetStyle(style);
            if (style == 1)
                AnalyticHelper.ButtonClick(FIRE_EVENT.Button_Tips);
        }
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.TIPS, false);
    }

    public void Play()
    {
        if (CoreData.instance?.GetCurrentSong()?.path is not { } path)
            return;
        Util.PlayButtonSound();
        SongList.instance?.PlayOpenSong(path);
    }

    /// <summary>The tab shown now.</summary>
    public GameObject? ActiveTab => activeId < contentTabs.Count ? contentTabs[activeId] : null;

    public void ChangeContentTo(int i)
    {
        if (i < 0 || i >= contentTabs.Count)
            return;
        hiddenTabs.FillNow(i);
        menu?.Follow(i);
        if (i == activeId)
        {
            contentTabs[i].SetActive(true);
            return;
        }
        onTransition = true;
        bool firstShown = bg1 is { GameObject.ActiveSelf: true };
        Image? incoming = firstShown ? bg2 : bg1;
        Image? outgoing = firstShown ? bg1 : bg2;
        if (incoming is not null)
        {
            Tween.Cancel(incoming.GameObject);
            incoming.GameObject.SetActive(true);
            incoming.Color = i < bgs.Count ? bgs[i] : incoming.Color;
            incoming.Opacity = 0f;
            Tween.Fade(incoming, 1f, FadeSeconds);
        }
        if (outgoing is not null)
        {
            // The outgoing layer stays under the incoming one until that is opaque, so the screen never flashes dark.
            Tween.Cancel(outgoing.GameObject);
            Tween.Fade(outgoing, 0f, FadeSeconds).OnComplete(() => outgoing.GameObject.SetActive(false));
        }
        SetMarker(activeId, false);
        SetMarker(i, true);
        contentTabs[activeId].SetActive(false);
        activeId = i;
        onTransition = false;
        // A tab shown unseen for its warm-up is opened afresh, so it refreshes as on any opening.
        contentTabs[i].SetActive(false);
        contentTabs[i].SetActive(true);
        if (contentTabs[i].GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
            group.FadeTo(1f, FadeSeconds);
        }
    }

    private void ShowTab(int tab, LOCATION_NAME? location)
    {
        if (onTransition)
            return;
        Util.PlayButtonSound();
        TopBar.instance?.ToggleDiamond(true);
        ChangeContentTo(tab);
        if (location is { } shown)
            Configuration.instance?.SetCurrentLocation(shown, false);
    }

    private void SetMarker(int tab, bool shown)
    {
        if (tab < bottomButtons.Count && bottomButtons[tab].Transform.ChildCount > 0)
            bottomButtons[tab].Transform.GetChild(0).GameObject.SetActive(shown);
    }

    /// <summary>The disc colour of the theme the song plays in next.</summary>
    private UiColor ThemeDiskColor(string path) =>
        HomeDiscs.ForTheme(ProgressServices.Current.Themes.Value, CoreData.ThemeOfNextRun(path));
}
