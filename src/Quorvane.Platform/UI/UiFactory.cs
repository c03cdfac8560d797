using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>Builds UI nodes in code: each call makes a named child with a rectangle and one widget.</summary>
public static class UiFactory
{
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent);
        UIRect.Of(obj);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty node (a group to place other nodes in).</summary>
    public static UIRect Node(Transform parent, string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent);
        return UIRect.Of(obj);
    }

    public static Image Image(Transform parent, string name, UiColor color, float cornerRadius = 0f)
    {
        UIRect rect = Node(parent, name);
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A vertical scroll view: a clear viewport that takes drags, and its content, at full width from the top.</summary>
    public static ScrollView VerticalScroll(Transform parent, string name)
    {
        Image view = Image(parent, name, UiColor.Clear);
        ScrollView scroll = view.GameObject.AddComponent<ScrollView>();
        UIRect content = Node(view.Transform, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        return scroll;
    }

    public static Text Text(Transform parent, string name, string content, float fontSize, UiColor color,
        HorizontalAlignment horizontal = HorizontalAlignment.Left, VerticalAlignment vertical = VerticalAlignment.Middle)
    {
        UIRect rect = Node(parent, name);
        Text text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.HorizontalAlignment = horizontal;
        text.VerticalAlignment = vertical;
        return text;
    }

    /// <summary>A rounded button with a centred bold label (named "Label") filling it.</summary>
    public static Button Button(Transform parent, string name, string label, UiColor color, UiColor labelColor,
        float fontSize = 30f, float cornerRadius = 20f)
    {
        Image background = Image(parent, name, color, cornerRadius);
        Button button = background.GameObject.AddComponent<Button>();
        if (label.Length > 0)
        {
            Text text = Text(background.Transform, "Label", label, fontSize, labelColor, HorizontalAlignment.Center);
            text.Bold = true;
            text.Wrap = false;
            text.Rect.Stretch();
        }
        return button;
    }
}
