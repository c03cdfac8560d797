/*
 * Builds and runs the credits card. The static Build creates the popup and hangs the panel and the
 * texts on its backdrop. The instance then takes over: Start registers it in the shared slot and
 * fills in the version, Update watches for a press, and OnDestroy gives the slot back.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>Who made the game and which version runs; a tap anywhere closes it.</summary>
public sealed class Credit : PopupUI
{
    public const string AssetName = "Credit";

    public static Credit? instance => Slot.Value;

    private static Singleton<Credit> Slot => UiServices.Current.Credit;

    public Text? versionText;

    public static GameObject Build()
    {
        Credit popup = PopupLayout.Create<Credit>(AssetName, null, PopUpAnimate.FADEIN);
        // Everything sits on the backdrop, so the whole card fades in and out with it.
        popup.bg!.Color = PopupStyle.Veil;
        // A panel behind the lines, so whatever the veil dims never shows through the text.
        Image panel = UiFactory.Image(popup.bg.Transform, "Panel", PopupStyle.Panel, PopupStyle.CornerRadius);
        // Sized to hold the lines placed after it: the panel spans y -230 to 410 around the
        // centre, while the body, version and name reach from -170 to 295. The closing hint is
        // anchored to the bottom edge instead.
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(660f, 640f), new Vector2(0f, 90f));
        panel.OutlineColor = PopupStyle.PanelHigh;
        panel.OutlineWidth = 2f;
        panel.ShadowColor = PopupStyle.Shadow;
        panel.ShadowOffset = new Vector2(0f, -10f);
        panel.ShadowSoftness = 30f;
        panel.RaycastTarget = false;
        Transform card = popup.bg.Transform;
        Text name = UiFactory.Text(card, "Game", "Quorvane", 72f, PopupStyle.Ink, HorizontalAlignment.Center);
        name.Bold = true;
        name.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 90f), new Vector2(0f, 250f));
        // Left empty here and kept in a field, because Start writes the version into it.
        popup.versionText = UiFactory.Text(card, "Version", "", 28f, PopupStyle.Teal, HorizontalAlignment.Center);
        popup.versionText.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 40f), new Vector2(0f, 185f));
        Text body = PopupLayout.Label(card, "Body", "CREDIT_BODY", 32f, PopupStyle.Muted);
        body.LineSpacing = 1.3f;
        body.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 300f), new Vector2(0f, -20f));
        Text hint = PopupLayout.Label(card, "Hint", "TAP_TO_CLOSE", 26f, PopupStyle.Muted);
        hint.Rect.Place(new Vector2(0.5f, 0f), new Vector2(600f, 40f), new Vector2(0f, 120f));
        return popup.GameObject;
    }

    protected override void Start()
    {
        Slot.Set(this);
        if (versionText is not null)
            versionText.Content = "V" + AppIdentity.Version;
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.CREDIT, true);
    }

    /// <summary>
    /// Reads the pointer directly rather than through a button, so a press counts wherever it
    /// lands, on the panel or beside it.
    /// </summary>
    protected override void Update()
    {
        if (Engine.Input.PointerDown)
            Close();
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }
}
