using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;

namespace Quorvane.Scenes.Level;

/// <summary>The pieces both end screens are made of: labels by key, action buttons with an icon, shapes.</summary>
internal static class EndScreenWidgets
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A full-screen node with the veil that dims the level and catches the pointer, over the whole window.</summary>
    public static UIRect Screen(Transform parent, string name)
    {
        UIRect root = UiFactory.Node(parent, name).Stretch();
        UiFactory.Image(root.Transform, "Veil", EndScreenPalette.Veil).Rect.CoversWindow = true;
        root.GameObject.AddComponent<EndScreenLandscape>();
        return root;
    }

    /// <summary>
    /// One side of a screen: on the portrait surface it lies over the whole of it, so its nodes are placed about the
    /// surface's centre; a landscape window sets it beside the other. <paramref name="tallest"/> is the band its
    /// nodes take with all of them shown.
    /// </summary>
    public static Transform Side(UIRect screen, string name, EndScreenLandscape.Band tallest)
    {
        UIRect side = UiFactory.Node(screen.Transform, name);
        side.Place(Centre, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Vector2.Zero);
        screen.GameObject.GetComponent<EndScreenLandscape>()!.AddSide(side, tallest);
        return side.Transform;
    }

    /// <summary>A text placed by its centre relative to the parent's centre.</summary>
    public static Text Text(Transform parent, string name, string content, float size, UiColor color, Vector2 position,
        Vector2 box, bool bold = false, HorizontalAlignment align = HorizontalAlignment.Center)
    {
        Text text = UiFactory.Text(parent, name, content, size, color, align);
        text.Bold = bold;
        text.Wrap = false;
        text.Rect.Place(Centre, box, position);
        return text;
    }

    /// <summary>A text that shows the translation of a key.</summary>
    public static Text Label(Transform parent, string name, string key, float size, UiColor color, Vector2 position,
        Vector2 box, bool bold = false, HorizontalAlignment align = HorizontalAlignment.Center)
    {
        Text text = Text(parent, name, "", size, color, position, box, bold, align);
        LocalizedText.Bind(text, key);
        return text;
    }

    public static Image Shape(Transform parent, string name, ImageShape shape, UiColor color, Vector2 position, Vector2 size)
    {
        Image image = UiFactory.Image(parent, name, color);
        image.Shape = shape;
        image.RaycastTarget = false;
        image.Rect.Place(Centre, size, position);
        return image;
    }

    /// <summary>A pill button with a label by key and, when given, an icon on its left.</summary>
    public static Button Action(Transform parent, string name, string key, UiColor color, UiColor ink, Vector2 position,
        Vector2 size, ImageShape? icon = null, float fontSize = 34f)
    {
        Button button = UiFactory.Button(parent, name, "", color, ink, fontSize, size.Y * 0.5f);
        Image background = button.GameObject.GetComponent<Image>()!;
        background.ShadowColor = EndScreenPalette.Shadow;
        background.ShadowOffset = new Vector2(0f, -8f);
        background.ShadowSoftness = 18f;
        button.Rect.Place(Centre, size, position);
        // With an icon the label takes the room to its right, so a long word never runs into it.
        float labelLeft = -size.X * 0.5f + 20f;
        if (icon is { } shape)
        {
            float side = size.Y * 0.36f;
            float iconX = -size.X * 0.5f + size.Y * 0.55f;
            Shape(button.Transform, "Icon", shape, ink, new Vector2(iconX, 0f), new Vector2(side, side));
            labelLeft = iconX + side * 0.5f + 8f;
        }
        if (key.Length > 0)
        {
            float labelRight = size.X * 0.5f - 20f;
            Label(button.Transform, "Label", key, fontSize, ink, new Vector2((labelLeft + labelRight) * 0.5f, 0f),
                new Vector2(labelRight - labelLeft, size.Y), bold: true);
        }
        return button;
    }
}
