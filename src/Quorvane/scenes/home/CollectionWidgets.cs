using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>The pieces the ball and theme collections share: action buttons, price and video badges, the tick.</summary>
internal static class CollectionWidgets
{
    /// <summary>A pill button with a localized label.</summary>
    public static Button Action(Transform parent, string name, string key, UiColor color, UiColor ink, float fontSize)
    {
        Button button = UiFactory.Button(parent, name, "", color, ink);
        button.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        Text label = PopupLayout.Label(button.Transform, "Label", key, fontSize, ink);
        label.Bold = true;
        label.Wrap = false;
        label.Rect.Stretch();
        return button;
    }

    /// <summary>A gem and a number side by side, centred in <paramref name="parent"/>; returns the number's text.</summary>
    public static Text Price(Transform parent, float size)
    {
        Image gem = UiFactory.Image(parent, "Gem", HomePalette.Gem);
        gem.Shape = ImageShape.Diamond;
        gem.RaycastTarget = false;
        gem.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.62f, size * 0.74f), new Vector2(-size * 0.55f, 0f));
        Text number = UiFactory.Text(parent, CharacterlList.CollectionPriceName, "", size, HomePalette.Ink);
        number.Bold = true;
        number.Wrap = false;
        number.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 2.2f, size * 1.2f), new Vector2(size * 0.9f, 0f));
        return number;
    }

    /// <summary>A play mark and the localized "free" word, centred in <paramref name="parent"/>.</summary>
    public static void Video(Transform parent, float size)
    {
        Text label = UiFactory.Text(parent, "Play", "\u25B6", size * 0.8f, HomePalette.Ink, HorizontalAlignment.Center);
        label.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size * 1.2f), new Vector2(-size * 1.05f, 0f));
        Text free = PopupLayout.Label(parent, "Free", "FREE", size, HomePalette.Ink);
        free.Bold = true;
        free.Wrap = false;
        // From just right of the mark: a long word ("Gratuit") shrinks rather than run into it.
        free.ShrinkToFit = true;
        free.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 2.2f, size * 1.2f), new Vector2(size * 0.65f, 0f));
    }

    /// <summary>A round teal tick.</summary>
    public static Image Tick(Transform parent, string name, float size)
    {
        Image tick = UiFactory.Image(parent, name, HomePalette.Teal);
        tick.Shape = ImageShape.Pill;
        tick.RaycastTarget = false;
        Text mark = UiFactory.Text(tick.Transform, "Mark", "\u2713", size * 0.62f, HomePalette.Sunken, HorizontalAlignment.Center);
        mark.Bold = true;
        mark.Rect.Stretch();
        tick.Rect.SizeDelta = new Vector2(size, size);
        return tick;
    }
}
