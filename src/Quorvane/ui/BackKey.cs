using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// The back key (Escape), app-wide: it closes the popup on top before anything else; in a level it leaves for
/// home, except over the continue offer, which it declines.
/// </summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        // An ad on screen takes the back key itself.
        if (!Engine.Input.BackPressed || AdsManager.instance is { AdCoversScreen: true })
            return;
        Engine.Time.TimeScale = 1f;
        if (FirstOpenPopup() is { } popup)
            popup.Close();
        else if (GameController.controller is { } controller)
            LeaveLevel(controller);
    }

    /// <summary>The popup the back key closes, in the order players expect: the exit question first.</summary>
    public static PopupUI? FirstOpenPopup() =>
        Open(ExitPopUp.instance) ?? Open(MessagePopup.instance) ?? Open(Tips.instance) ?? Open(Credit.instance);

    private static void LeaveLevel(GameController controller)
    {
        UIController? ui = UIController.ui;
        if (controller.game != GameStatus.DIE || ui?.gameui is { ActiveSelf: true } || ui?.gameover is { ActiveSelf: true })
            Util.GoHome();
        else if (ui?.continueui is { ActiveSelf: true } continueScreen)
            continueScreen.GetComponent<ContinueUI>()?.Cancel();
    }

    private static PopupUI? Open(PopupUI? popup) =>
        popup is { IsDestroyed: false, IsActiveAndEnabled: true, IsClosing: false } ? popup : null;
}
