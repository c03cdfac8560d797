using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// The message box: one text and an OK button, then an optional step (back home, or on to the result screen).
/// Only one is shown at a time; a message that comes while one is open is dropped.
/// </summary>
public sealed class MessagePopup : PopupUI
{
    public const string AssetName = "MessagePopup";

    /// <summary>After closing, go back to the home screen.</summary>
    public const int GoHome = 1;

    /// <summary>After closing, show the play screen's result screen.</summary>
    public const int ShowResult = 2;

    public static MessagePopup? instance => Slot.Value;

    private static Singleton<MessagePopup> Slot => UiServices.Current.MessagePopup;

    public Text? message;

    public int func;

    public static GameObject Build()
    {
        MessagePopup popup = PopupLayout.Create<MessagePopup>(AssetName, new Vector2(600f, 480f));
        Transform window = PopupLayout.Body(popup);

        Image badge = UiFactory.Image(window, "Badge", PopupStyle.Sunken);
        badge.Shape = ImageShape.Pill;
        badge.OutlineColor = PopupStyle.Teal;
        badge.OutlineWidth = 4f;
        badge.Rect.Place(new Vector2(0.5f, 1f), new Vector2(96f, 96f), new Vector2(0f, -40f));
        Text mark = UiFactory.Text(badge.Transform, "Mark", "!", 56f, PopupStyle.Teal, HorizontalAlignment.Center);
        mark.Bold = true;
        mark.Rect.Stretch();

        popup.message = PopupLayout.Paragraph(window, "Message", "", 150f, 150f);
        PopupLayout.Button(window, "OK", "OK", true, 0f, 300f).OnClick += popup.Close;
        return popup.GameObject;
    }

    public void Set(string msg, int action)
    {
        if (message is not null)
            message.Content = msg;
        GameObject.SetActive(true);
        func = action;
    }

    public override void Close()
    {
        if (!BeginClose())
            return;
        Util.PlayButtonSound();
        RunAfterClose();
        if (UIController.ui?.continueui is { ActiveSelf: true } continueScreen)
            continueScreen.GetComponent<ContinueUI>()?.Cancel();
        StartRoutine(HideRoutine());
    }

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Slot.Set(this);
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }

    private void RunAfterClose()
    {
        switch (func)
        {
            case GoHome when HomeManager.instance is { } home:
                home.ShowHome();
                break;
            case GoHome:
                Util.GoHome();
                break;
            case ShowResult:
                UIController.ui?.gameover?.SetActive(true);
                break;
        }
    }
}
