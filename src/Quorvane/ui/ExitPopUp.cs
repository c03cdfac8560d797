/*
 * Builds a quit confirmation with one button that closes the popup and another that ends the app;
 * the popup registers itself in a shared slot on Awake and gives it up in OnDestroy.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;

namespace Quorvane.UI;

/// <summary>Asks before the app closes (the back key on the home screen).</summary>
public sealed class ExitPopUp : PopupUI
{
    public const string AssetName = "ExitPopUp";

    public static ExitPopUp? instance => Slot.Value;

    /// <summary>
    /// Looked up through UiServices.Current on each access, so Awake, OnDestroy and instance all go
    /// to the slot of the services current at that moment.
    /// </summary>
    private static Singleton<ExitPopUp> Slot => UiServices.Current.ExitPopUp;

    public static GameObject Build()
    {
        ExitPopUp popup = PopupLayout.Create<ExitPopUp>(AssetName, new Vector2(600f, 500f));
        Transform window = PopupLayout.Body(popup);
        PopupLayout.Title(window, "EXIT_TITLE", 56f);
        PopupLayout.Paragraph(window, "Desc", "EXIT_DESC", 136f, 256f);
        PopupLayout.Button(window, "Stay", "EXIT_NO", true, 0f, 520f, 148f).OnClick += popup.Close;
        PopupLayout.Button(window, "Quit", "EXIT_YES", false, 0f, 520f).OnClick += popup.QuitApplication;
        return popup.GameObject;
    }

    public void QuitApplication()
    {
        Util.PlayButtonSound();
        Engine.Quit();
    }

    protected override void Awake() => Slot.Set(this);

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }
}
