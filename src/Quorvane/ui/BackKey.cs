using Quorvane.Platform;
using Quorvane.Platform.Scene;

namespace Quorvane.UI;

/// <summary>The back key (Escape), app-wide: it closes the popup on top before anything else.</summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        if (!Engine.Input.BackPressed)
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
