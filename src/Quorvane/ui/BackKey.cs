using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>The back key (Escape), app-wide: it closes the popup on top before anything else.</summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        // An ad on screen takes the back key itself.
        if (!Engine.Input.BackPressed || AdsManager.instance is { AdCoversScreen: true })
            return;
        Engine.Time.TimeScale = 1f;
        FirstOpenPopup()?.Close();
    }

    /// <summary>The popup the back key closes, in the order players expect: the exit question first.</summary>
    public static PopupUI? FirstOpenPopup() =>
        Open(ExitPopUp.instance) ?? Open(MessagePopup.instance) ?? Open(Tips.instance) ?? Open(Credit.instance);

    private static PopupUI? Open(PopupUI? popup) =>
        popup is { IsDestroyed: false, IsActiveAndEnabled: true, IsClosing: false } ? popup : null;
}
