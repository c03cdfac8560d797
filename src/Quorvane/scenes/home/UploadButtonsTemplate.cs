/*
 * Builds three upload buttons that occupy the same place at the top of the holder and start
 * hidden, so that the list can show the one that applies. Build makes each with Button, which
 * returns its transform, and a second method adds the badge that tells the offers apart. The list
 * is given the holder rather than the single buttons.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;
using Quorvane.UI.Home;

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

    /// <summary>
    /// The type number goes into both the object's name and the press handler, so each button
    /// reports its own type to UploadButton_Click. Invariant formatting keeps the name the same
    /// under every culture.
    /// </summary>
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
        // Margins keep the label clear of its neighbours: the plus ends at 20 + 56 = 76 and the
        // badge takes 156 + 16 = 172 on the right, leaving gaps of 20 and 18.
        label.Rect.Stretch(96f, 0f, 190f, 0f);
        button.GameObject.SetActive(false);
        return button.Transform;
    }

    /// <summary>The button's right end: a pill with an optional mark before its text.</summary>
    private static void Badge(Transform button, UiColor color, ImageShape? mark, UiColor markColor, Vector2 markSize,
        Func<Transform, Text> label)
    {
        Image badge = UiFactory.Image(button, "Badge", color);
        badge.Shape = ImageShape.Pill;
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(1f, 0.5f), new Vector2(156f, 52f), new Vector2(-16f, 0f));
        // Without a mark the text starts at 10. With one it starts at 48, since the mark begins at
        // 22 and the wider of the two in use, 22, ends at 44.
        float left = 10f;
        if (mark is { } shape)
        {
            Image icon = UiFactory.Image(badge.Transform, "Mark", markColor);
            icon.Shape = shape;
            icon.RaycastTarget = false;
            icon.Rect.Place(new Vector2(0f, 0.5f), markSize, new Vector2(22f, 0f));
            left = 48f;
        }
        // The label comes as a function because its parent, the badge, doesn't exist until this
        // method has made it. The style set below then applies to localized and plain text alike.
        Text text = label(badge.Transform);
        text.Bold = true;
        text.Wrap = false;
        text.ShrinkToFit = true;
        text.Rect.Stretch(left, 0f, 14f, 0f);
    }

    /// <summary>
    /// A null mark skips the icon, so the default colour and size go unused.
    /// </summary>
    private static void Free(Transform button) =>
        Badge(button, HomePalette.Accent, null, default, default, t => PopupLayout.Label(t, "Text", "FREE", 24f, HomePalette.Ink));

    private static void Video(Transform button) =>
        Badge(button, HomePalette.Violet, ImageShape.Triangle, HomePalette.Ink, new Vector2(18f, 20f),
            t => PopupLayout.Label(t, "Text", "VIDEO", 24f, HomePalette.Ink));

    /// <summary>
    /// The price is a plain number written when the button is built, so it needs no localized key.
    /// </summary>
    private static void Diamonds(Transform button) =>
        Badge(button, HomePalette.CardHigh, ImageShape.Diamond, HomePalette.Gem, new Vector2(22f, 28f),
            t => UiFactory.Text(t, "Price", SongList.localItemPrice.ToString(CultureInfo.InvariantCulture), 26f,
                HomePalette.Ink, HorizontalAlignment.Center));
}
