using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// The UI bench: a title bar with a diamond counter, a progress card (rich text, a filling bar with three
/// stars, buttons), a scrolling song list and an unlock popup, laid out on the 720 x 1280 canvas.
/// </summary>
internal static class SandboxUiScreen
{
    /// <summary>Canvas units kept free at the bottom for the sandbox's tab bar.</summary>
    public const float TabBarHeight = 104f;

    private const float TitleBarHeight = 124f;
    private const float CardTop = 144f;
    private const float CardHeight = 300f;

    public static GameObject Build(GameOptions options)
    {
        _ = options;
        Canvas canvas = UiFactory.Canvas("SandboxUiScreen");
        Transform root = canvas.Transform;
        UiFactory.Image(root, "Background", SandboxPalette.Background).Rect.Stretch();

        SandboxPopup popup = SandboxPopup.Build(root);
        DiamondCounter diamonds = BuildTitleBar(root);
        SandboxProgressCard.Build(root, CardTop, CardHeight, popup, diamonds);
        SandboxSongList list = SandboxSongList.Build(root, CardTop + CardHeight + 18f, TabBarHeight + 8f, popup);
        popup.Init(diamonds, list);
        // The popup is built first so its code can be wired, but it has to be drawn (and hit) last.
        popup.Transform.SetParent(null);
        popup.Transform.SetParent(root);
        return canvas.GameObject;
    }

    private static DiamondCounter BuildTitleBar(Transform root)
    {
        Image bar = UiFactory.Image(root, "TitleBar", SandboxPalette.Bar);
        bar.Rect.AnchorMin = new Vector2(0f, 1f);
        bar.Rect.AnchorMax = Vector2.One;
        bar.Rect.Pivot = new Vector2(0.5f, 1f);
        bar.Rect.SizeDelta = new Vector2(0f, TitleBarHeight);
        bar.ShadowColor = SandboxPalette.Shadow;
        bar.ShadowOffset = new Vector2(0f, -6f);
        bar.ShadowSoftness = 18f;

        Text title = UiFactory.Text(bar.Transform, "Title", "Quorvane", 46f, SandboxPalette.Ink);
        title.Bold = true;
        title.Wrap = false;
        title.Rect.Place(new Vector2(0f, 0.5f), new Vector2(380f, 56f), new Vector2(32f, 16f));
        Text subtitle = UiFactory.Text(bar.Transform, "Subtitle", "UI toolkit", 24f, SandboxPalette.Muted);
        subtitle.Rect.Place(new Vector2(0f, 0.5f), new Vector2(380f, 30f), new Vector2(34f, -28f));

        return DiamondCounter.Build(bar.Transform, 1250);
    }
}
