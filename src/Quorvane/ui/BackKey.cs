using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Progress;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// The back key (Escape, or the pad's B), app-wide: it closes the popup on top before anything else. In a level it
/// pauses a run (or counts a paused one down), declines the continue offer, takes the result screen home, and
/// elsewhere leaves for home, or asks whether to quit where there is no home to go to.
/// </summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        // An ad on screen takes the back key itself.
        if (!InputActions.Back(Engine.Input) || AdsManager.instance is { AdCoversScreen: true })
            return;
        GameController? controller = GameController.controller;
        bool runGoesOn = controller is { game: GameStatus.LIVE };
        // A paused run keeps its stopped clock under a popup opened from the pause menu.
        if (!runGoesOn)
            Engine.Time.TimeScale = 1f;
        if (SceneFader.instance is { isAnimated: true })
            return;
        if (FirstOpenPopup() is { } popup)
            popup.Close();
        else if (runGoesOn)
            controller!.TogglePause();
        else if (controller is not null)
            LeaveLevel(controller);
        else if (HomeManager.instance is { } home)
            CloseHomeTab(home);
    }

    /// <summary>The popup the back key closes, in the order players expect: the exit question first.</summary>
    public static PopupUI? FirstOpenPopup() =>
        Open(ExitPopUp.instance) ?? Open(MessagePopup.instance) ?? Open(Shop.instance) ?? Open(SongDetails.instance)
        ?? Open(FileSelector.instance) ?? Open(FreeVideo.instance) ?? Open(LanguageSelection.instance) ?? Open(Tips.instance)
        ?? Open(BoardManager.instance) ?? Open(DailyGift.instance) ?? Open(Challenge.instance) ?? Open(UnlockPushSong.instance)
        ?? Open(Credit.instance) ?? Open(ControlsPopup.instance);

    /// <summary>On the home screen: the settings close first, then the other tabs, then a search; on the songs it asks to quit.</summary>
    private static void CloseHomeTab(HomeManager home)
    {
        if (SettingList.instance is { IsActiveAndEnabled: true } settings)
            settings.Close();
        else if (home.ActiveTab?.GetComponent<HomeTabPanel>() is { IsActiveAndEnabled: true } tab)
            tab.Close();
        else if (SongList.instance?.searchBox is { IsActiveAndEnabled: true, Value.Length: > 0 } search)
            search.Clear();
        else
            Util.ShowPopUp(ExitPopUp.AssetName);
    }

    /// <summary>Home where the build has one; otherwise the question whether to quit.</summary>
    public static void HomeOrExit()
    {
        if (!Util.GoHome())
            Util.ShowPopUp(ExitPopUp.AssetName);
    }

    private static void LeaveLevel(GameController controller)
    {
        UIController? ui = UIController.ui;
        if (ui?.gameover is { ActiveSelf: true } result && result.GetComponent<GameCompletedUI>() is { } screen)
            screen.Back();
        else if (controller.game != GameStatus.DIE || ui?.gameui is { ActiveSelf: true })
            HomeOrExit();
        else if (ui?.continueui is { ActiveSelf: true } continueScreen)
            continueScreen.GetComponent<ContinueUI>()?.Cancel();
    }

    private static PopupUI? Open(PopupUI? popup) =>
        popup is { IsDestroyed: false, IsActiveAndEnabled: true, IsClosing: false } ? popup : null;
}
