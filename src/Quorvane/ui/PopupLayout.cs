using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>
/// Building blocks of the popup templates: the full-screen popup node with its backdrop and window, and the
/// titles, texts and buttons placed in the window. Texts given as keys follow the language.
/// </summary>
public static class PopupLayout
{
    public const string BackdropName = "Bg";
    public const string TitleName = "Title";

    /// <summary>
    /// A new inactive popup named after its asset: a stretched node (its own canvas when no canvas holds it) with
    /// the dimming backdrop and, when <paramref name="windowSize"/> is given, a rounded "Window" in the middle.
    /// </summary>
    public static T Create<T>(string name, Vector2? windowSize, PopUpAnimate animate = PopUpAnimate.SLIDEDOWN,
        bool destroyOnClose = true) where T : PopupUI, new()
    {
        var root = new GameObject(name);
        root.SetActive(false);
        UIRect.Of(root).Stretch();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = PopupStyle.SortOrder;
        canvas.Modal = true;

        Image bg = UiFactory.Image(root.Transform, BackdropName, PopupStyle.Dim);
        bg.Rect.CoversWindow = true;
        CanvasGroup dim = bg.GameObject.AddComponent<CanvasGroup>();
        if (animate == PopUpAnimate.FADEIN)
            dim.Alpha = 0f;

        if (windowSize is { } size)
        {
            Image window = UiFactory.Image(root.Transform, PopupUI.WindowName, PopupStyle.Panel, PopupStyle.CornerRadius);
            window.Rect.SizeDelta = size;
            window.Rect.ShrinksToFit = true;
            window.ShadowColor = PopupStyle.Shadow;
            window.ShadowOffset = new Vector2(0f, -14f);
            window.ShadowSoftness = 40f;
            window.OutlineColor = PopupStyle.PanelHigh;
            window.OutlineWidth = 3f;
        }

        T popup = root.AddComponent<T>();
        popup.animate = animate;
        popup.bg = bg;
        popup.destroyOnClose = destroyOnClose;
        return popup;
    }

    /// <summary>The popup's "Window" (or the popup itself when it has none), where its content goes.</summary>
    public static Transform Body(PopupUI popup) => popup.Transform.Find(PopupUI.WindowName) ?? popup.Transform;

    /// <summary>The bold title at the top of the window.</summary>
    public static Text Title(Transform window, string key, float top = 56f)
    {
        Text title = Label(window, TitleName, key, PopupStyle.TitleSize, PopupStyle.Ink);
        title.Bold = true;
        title.Rect.AnchorMin = new Vector2(0f, 1f);
        title.Rect.AnchorMax = Vector2.One;
        title.Rect.Pivot = new Vector2(0.5f, 1f);
        title.Rect.SizeDelta = new Vector2(-2f * PopupStyle.Margin, 64f);
        title.Rect.AnchoredPosition = new Vector2(0f, -top);
        return title;
    }

    /// <summary>A centred text across the window between <paramref name="top"/> and <paramref name="bottom"/>.</summary>
    public static Text Paragraph(Transform window, string name, string key, float top, float bottom,
        float size = PopupStyle.BodySize)
    {
        Text text = Label(window, name, key, size, PopupStyle.Muted);
        text.LineSpacing = 1.15f;
        text.Rect.Stretch(PopupStyle.Margin, bottom, PopupStyle.Margin, top);
        return text;
    }

    /// <summary>A text showing a key's translation (bound to it when <paramref name="key"/> is not empty).</summary>
    public static Text Label(Transform parent, string name, string key, float size, UiColor color)
    {
        Text text = UiFactory.Text(parent, name, "", size, color, HorizontalAlignment.Center);
        if (key.Length > 0)
            LocalizedText.Bind(text, key);
        return text;
    }

    /// <summary>A rounded button with a localized label, anchored at the bottom of the window.</summary>
    public static Button Button(Transform window, string name, string key, bool primary, float x, float width,
        float bottom = PopupStyle.Margin)
    {
        Button button = UiFactory.Button(window, name, "", primary ? PopupStyle.Primary : PopupStyle.Secondary,
            PopupStyle.Ink, PopupStyle.ButtonTextSize, PopupStyle.ButtonRadius);
        button.Rect.Place(new Vector2(0.5f, 0f), new Vector2(width, PopupStyle.ButtonHeight), new Vector2(x, bottom));
        Image image = button.GameObject.GetComponent<Image>()!;
        image.ShadowColor = PopupStyle.Shadow;
        image.ShadowOffset = new Vector2(0f, -6f);
        image.ShadowSoftness = 14f;
        Text label = Label(button.Transform, "Label", key, PopupStyle.ButtonTextSize, PopupStyle.Ink);
        label.Bold = true;
        label.Wrap = false;
        label.Rect.Stretch();
        return button;
    }

    /// <summary>A round close mark in the window's top right corner.</summary>
    public static Button CloseMark(Transform window)
    {
        Button close = UiFactory.Button(window, "Close", "×", PopupStyle.PanelHigh, PopupStyle.Ink, 44f);
        close.Rect.Place(Vector2.One, new Vector2(72f, 72f), new Vector2(-22f, -22f));
        close.GameObject.GetComponent<Image>()!.Shape = ImageShape.Pill;
        return close;
    }
}
