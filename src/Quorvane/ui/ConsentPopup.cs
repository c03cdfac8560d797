/*
 * Builds the consent popup and passes the player's answer to the ads manager. Build puts a lock
 * badge, the texts and two buttons on a window from PopupLayout, then wires the buttons to Accept
 * and Decline of that same instance.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>The question about personalised ads, asked once per device; either answer starts the ads.</summary>
public sealed class ConsentPopup : PopupUI
{
    public const string AssetName = "GDPR";

    public static GameObject Build()
    {
        ConsentPopup popup = PopupLayout.Create<ConsentPopup>(AssetName, new Vector2(620f, 640f));
        Transform window = PopupLayout.Body(popup);

        Image badge = UiFactory.Image(window, "Badge", PopupStyle.Sunken);
        badge.Shape = ImageShape.Pill;
        badge.OutlineColor = PopupStyle.Gold;
        badge.OutlineWidth = 4f;
        badge.Rect.Place(new Vector2(0.5f, 1f), new Vector2(112f, 112f), new Vector2(0f, 52f));
        Image shackle = UiFactory.Image(badge.Transform, "Shackle", PopupStyle.Sunken);
        shackle.Shape = ImageShape.Pill;
        shackle.OutlineColor = PopupStyle.Gold;
        shackle.OutlineWidth = 7f;
        shackle.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(34f, 40f), new Vector2(0f, 12f));
        // Made after the shackle so it hides the shackle's lower part: the shackle spans y -8 to
        // 32 and the body -27 to 7, an overlap of 15.
        Image lockBody = UiFactory.Image(badge.Transform, "Lock", PopupStyle.Gold, 8f);
        lockBody.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(44f, 34f), new Vector2(0f, -10f));

        PopupLayout.Title(window, "GDPR_TITLE", 84f);
        PopupLayout.Paragraph(window, "Desc", "GDPR_DESC", 150f, 150f, 30f);
        PopupLayout.Button(window, "Decline", "GDPR_DECLINE", false, -134f, 252f).OnClick += popup.Decline;
        PopupLayout.Button(window, "Accept", "GDPR_ACCEPT", true, 134f, 252f).OnClick += popup.Accept;
        return popup.GameObject;
    }

    /// <summary>
    /// Without an ads manager the call is skipped, here and in Decline, and no exception is raised.
    /// </summary>
    public void Accept() => AdsManager.instance?.PER();

    public void Decline() => AdsManager.instance?.RAN();
}
