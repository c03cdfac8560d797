using Quorvane.Platform.Scene;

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
    public Singleton<BoardManager> BoardManager { get; } = new();
    public Singleton<LeaderBoardUI> LeaderBoardUI { get; } = new();
    public Singleton<SceneFader> SceneFader { get; } = new();

    /// <summary>The scene the calibration screen's back key returns to, set by whoever opens it.</summary>
    public string? CalibrationReturnScene { get; set; }

    /// <summary>Raised after each load of the texts.</summary>
    public LocalizationManager.LanguageChangeHandler? LanguageChanged { get; set; }

    /// <summary>The popup templates by asset path; tests may add their own.</summary>
    public Dictionary<string, Func<GameObject>> PopupTemplates { get; } = PopupAssets.BuiltIns();
}
