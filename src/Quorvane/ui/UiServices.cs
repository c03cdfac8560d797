using Quorvane.Platform.Scene;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>The screens and popups others talk to, for one game context.</summary>
public sealed class UiServices
{
    public static UiServices Current => GameContext.Current.Ui;

    public Singleton<TopBar> TopBar { get; } = new();
    public Singleton<UIController> UIController { get; } = new();
    public Singleton<ContinueUI> ContinueUI { get; } = new();
    public Singleton<GameCompletedUI> GameCompletedUI { get; } = new();
    public Singleton<LocalizationManager> LocalizationManager { get; } = new();
    public Singleton<MessagePopup> MessagePopup { get; } = new();
    public Singleton<Toast> Toast { get; } = new();
    public Singleton<Tips> Tips { get; } = new();
    public Singleton<ExitPopUp> ExitPopUp { get; } = new();
    public Singleton<Credit> Credit { get; } = new();
    public Singleton<ControlsPopup> ControlsPopup { get; } = new();
    public Singleton<BoardManager> BoardManager { get; } = new();
    public Singleton<LeaderBoardUI> LeaderBoardUI { get; } = new();
    public Singleton<SceneFader> SceneFader { get; } = new();
    public Singleton<HomeManager> HomeManager { get; } = new();
    public Singleton<SongList> SongList { get; } = new();
    public Singleton<SettingList> SettingList { get; } = new();
    public Singleton<LanguageSelection> LanguageSelection { get; } = new();
    public Singleton<UnlockPushSong> UnlockPushSong { get; } = new();
    public Singleton<Challenge> Challenge { get; } = new();
    public Singleton<Achievements> Achievements { get; } = new();
    public Singleton<DailyGift> DailyGift { get; } = new();
    public Singleton<FreeVideo> FreeVideo { get; } = new();
    public Singleton<Shop> Shop { get; } = new();

    /// <summary>Where the videos of the free-video rows pay out.</summary>
    public FreeVideoRewards FreeVideoRewards { get; } = new();
    public Singleton<CharacterlList> BallList { get; } = new();
    public Singleton<ThreeDView> ThreeDView { get; } = new();
    public Singleton<ThemeList> ThemeList { get; } = new();
    public Singleton<FileSelector> FileSelector { get; } = new();
    public Singleton<SongDetails> SongDetails { get; } = new();

    /// <summary>The new song just tried, whose unlock the list offers on the way back; empty when none is pending.</summary>
    public string PendingPushSong { get; set; } = "";

    /// <summary>When home was last asked for (a stopwatch timestamp; 0 once its list showed), for the run report.</summary>
    public long HomeRequestedAt { get; set; }

    /// <summary>Where the player left the song list, kept across home screens.</summary>
    public SongListPlace SongListPlace { get; } = new();

    /// <summary>The scene the calibration screen's back key returns to, set by whoever opens it.</summary>
    public string? CalibrationReturnScene { get; set; }

    /// <summary>The home tab the next home screen opens on (the settings, coming back from the calibration); -1 for the songs.</summary>
    public int HomeTabOnReturn { get; set; } = -1;

    /// <summary>Raised after each load of the texts.</summary>
    public LocalizationManager.LanguageChangeHandler? LanguageChanged { get; set; }

    /// <summary>The popup templates by asset path; tests may add their own.</summary>
    public Dictionary<string, Func<GameObject>> PopupTemplates { get; } = PopupAssets.BuiltIns();
}
