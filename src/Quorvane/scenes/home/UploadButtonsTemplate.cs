using System.Globalization;
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;

namespace Quorvane.Scenes.Home;

/// <summary>The three upload buttons at the top of the song list: free, for a video, for diamonds; the list shows one.</summary>
internal static class UploadButtonsTemplate
{
    public const float Height = 84f;

    public static void Build(Transform holder, SongList list)
    {
        Free(Button(holder, list, UploadButtonRule.Free));
        Video(Button(holder, list, UploadButtonRule.Video));
        Diamonds(Button(holder, list, UploadButtonRule.Diamonds));
        list.uploadButtons = holder.GameObject;
    }

    private static Transform Button(Transform holder, SongList list, int type)
    {
        Button button = UiFactory.Button(holder, "Button" + type.ToString(CultureInfo.InvariantCulture), "",
            HomePalette.Sunken, HomePalette.Ink, 28f, 26f);
        button.Rect.AnchorMin = new Vector2(0f, 1f);
        button.Rect.AnchorMax = Vector2.One;
        button.Rect.Pivot = new Vector2(0.5f, 1f);
        button.Rect.SizeDelta = new Vector2(-48f, Height);
        button.Rect.AnchoredPosition = Vector2.Zero;
        button.PressedScale = 0.98f;
        Image card = button.GameObject.GetComponent<Image>()!;
        card.OutlineColor = HomePalette.Teal.WithAlpha(0.55f);
        card.OutlineWidth = 3f;
        button.OnClick += () => list.UploadButton_Click(type);

        Image plus = UiFactory.Image(button.Transform, "Plus", HomePalette.Teal);
        plus.Shape = ImageShape.Pill;
        plus.RaycastTarget = false;
        plus.Rect.Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(20f, 0f));
        Text mark = UiFactory.Text(plus.Transform, "Mark", "+", 44f, HomePalette.Disc, HorizontalAlignment.Center);
        mark.Bold = true;
        mark.Rect.Stretch(0f, 4f, 0f, 0f);
        Text label = PopupLayout.Label(button.Transform, "Label", "UPLOAD_SONG", 28f, HomePalette.Ink);
        label.Bold = true;
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.Rect.Stretch(96f, 0f, 190f, 0f);
        button.GameObject.SetActive(false);
        return button.Transform;
    }

    private static Image Badge(Transform button, UiColor color)
    {
        Image badge = UiFactory.Image(button, "Badge", color);
        badge.Shape = ImageShape.Pill;
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(1f, 0.5f), new Vector2(156f, 52f), new Vector2(-16f, 0f));
        return badge;
    }

    private static void Free(Transform button)
    {
        Image badge = Badge(button, HomePalette.Accent);
        Text free = PopupLayout.Label(badge.Transform, "Text", "FREE", 24f, HomePalette.Ink);
        free.Bold = true;
        free.ShrinkToFit = true;
        free.Rect.Stretch(10f, 0f, 10f, 0f);
    }

    private static void Video(Transform button)
    {
        Image badge = Badge(button, HomePalette.Violet);
        Image play = UiFactory.Image(badge.Transform, "Play", HomePalette.Ink);
        play.Shape = ImageShape.Triangle;
        play.RaycastTarget = false;
        play.Rect.Place(new Vector2(0f, 0.5f), new Vector2(18f, 20f), new Vector2(20f, 0f));
        Text video = PopupLayout.Label(badge.Transform, "Text", "VIDEO", 24f, HomePalette.Ink);
        video.Bold = true;
        video.ShrinkToFit = true;
        video.Rect.Stretch(44f, 0f, 12f, 0f);
    }

    private static void Diamonds(Transform button)
    {
        Image badge = Badge(button, HomePalette.CardHigh);
        Image gem = UiFactory.Image(badge.Transform, "Gem", HomePalette.Gem);
        gem.Shape = ImageShape.Diamond;
        gem.RaycastTarget = false;
        gem.Rect.Place(new Vector2(0f, 0.5f), new Vector2(22f, 28f), new Vector2(24f, 0f));
        Text price = UiFactory.Text(badge.Transform, "Price", SongList.localItemPrice.ToString(CultureInfo.InvariantCulture),
            26f, HomePalette.Ink, HorizontalAlignment.Center);
        price.Bold = true;
        price.Rect.Stretch(50f, 0f, 16f, 0f);
    }
}
