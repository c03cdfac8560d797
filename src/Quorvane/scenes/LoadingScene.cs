/*
 * Assembles the opening screen in a single call and holds no state of its own. Build ensures the
 * services first, then creates the canvas with its UIController and LoadingScript, and lays out
 * the visuals around the screen's centre. Motion comes from the LoadingMark component and the
 * caption's wording from LocalizedText, so nothing here runs per frame.
 */
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;

namespace Quorvane.Scenes;

/// <summary>The first scene: the game's title over its backdrop and the hopping mark, while the tunables and the catalog arrive.</summary>
internal static class LoadingScene
{
    public const string SceneName = "Loading";
    public const string Title = "Quorvane";

    private static readonly UiColor Backdrop = UiColor.Hex("#0B1030");
    private static readonly UiColor Glow = UiColor.Hex("#2A347055");

    public static void Build()
    {
        GameServices.Ensure();
        Canvas canvas = UiFactory.Canvas("LoadingScreen");
        // Messages (a failed first song) open above this screen.
        canvas.GameObject.AddComponent<UIController>();
        canvas.GameObject.AddComponent<LoadingScript>();
        Transform root = canvas.Transform;
        // Negative insets push each edge 2000 units past the canvas, so the colour still covers a
        // screen larger than the layout area.
        UiFactory.Image(root, "Backdrop", Backdrop).Rect.Stretch(-2000f, -2000f, -2000f, -2000f);
        Image glow = UiFactory.Image(root, "Glow", Glow);
        // On a square of 760 units the pill shape becomes a circle.
        glow.Shape = ImageShape.Pill;
        // Decoration only: pointer hits pass through it.
        glow.RaycastTarget = false;
        glow.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 760f), new Vector2(0f, 120f));

        Text title = UiFactory.Text(root, "Title", Title, 96f, PopupStyle.Ink, HorizontalAlignment.Center);
        title.Bold = true;
        title.Wrap = false;
        title.ShadowColor = PopupStyle.Primary.WithAlpha(0.55f);
        title.ShadowOffset = new Vector2(0f, -5f);
        title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(680f, 130f), new Vector2(0f, 190f));
        Image underline = UiFactory.Image(root, "Underline", PopupStyle.Teal, 3f);
        // The title's box ends at 125 above centre and this bar's top is at 113, which leaves a
        // gap of 12.
        underline.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(220f, 6f), new Vector2(0f, 110f));

        LoadingMark.Build(root, new Vector2(0f, -60f));
        Text caption = UiFactory.Text(root, "Caption", "", 30f, PopupStyle.Muted, HorizontalAlignment.Center);
        // The caption is created empty because its text comes from the "LOADING" key bound here.
        LocalizedText.Bind(caption, "LOADING");
        caption.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 50f), new Vector2(0f, -170f));
    }
}
