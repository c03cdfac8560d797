/*
 * Offers a song for diamonds in one reusable window. Build creates the tree once and leaves it
 * inactive; Init must then supply the counter, without which Unlock only shakes the window. Show
 * stores the price and row, activates the node and starts the opening tweens. Close plays them the
 * other way, and Hidden deactivates the node when the slide ends.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Sandbox;

/// <summary>
/// The unlock popup: a dimmed backdrop that fades in and a window that slides up from below with
/// "easeOutExpo" and drops away with "easeInExpo"; the backdrop stops clicks from reaching the screen below.
/// </summary>
internal sealed class SandboxPopup : Behaviour
{
    /// <summary>
    /// Local Y where the window starts and ends its slide; 0 is its open position.
    /// </summary>
    private const float MoveY = -820f;
    private const float Seconds = 0.3f;

    private CanvasGroup? backdrop;
    private Transform? window;
    private Text? body;
    private DiamondCounter? diamonds;
    private SandboxSongList? list;
    /// <summary>
    /// Holds one delegate for Hidden, made in Build, so that Close need not create a new one each
    /// time.
    /// </summary>
    private Action? hidden;
    /// <summary>
    /// Set by Close and cleared only by the next Show, so repeated Close calls do not restart the
    /// slide.
    /// </summary>
    private bool closing;
    private int price;
    /// <summary>
    /// Row to unlock in the song list; a negative value means the offer belongs to no row.
    /// </summary>
    private int row = -1;

    public static SandboxPopup Build(Transform root)
    {
        UIRect node = UiFactory.Node(root, "UnlockPopup").Stretch();
        SandboxPopup popup = node.GameObject.AddComponent<SandboxPopup>();

        Image dim = UiFactory.Image(node.Transform, "Bg", SandboxPalette.Dim);
        dim.Rect.Stretch();
        // The group sits on the backdrop, and the window is its sibling rather than its child, so
        // the fade leaves the window opaque.
        popup.backdrop = dim.GameObject.AddComponent<CanvasGroup>();

        Image win = UiFactory.Image(node.Transform, "Window", SandboxPalette.Surface, 40f);
        win.Rect.SizeDelta = new Vector2(600f, 560f);
        win.ShadowColor = SandboxPalette.Shadow;
        win.ShadowOffset = new Vector2(0f, -12f);
        win.ShadowSoftness = 36f;
        popup.window = win.Transform;
        Transform w = win.Transform;

        Image badge = UiFactory.Image(w, "Badge", SandboxPalette.Sunken);
        badge.Shape = ImageShape.Pill;
        badge.OutlineColor = SandboxPalette.Teal;
        badge.OutlineWidth = 4f;
        badge.Rect.Place(new Vector2(0.5f, 1f), new Vector2(128f, 128f), new Vector2(0f, 56f));
        Image gem = UiFactory.Image(badge.Transform, "Gem", SandboxPalette.Teal);
        gem.Shape = ImageShape.Diamond;
        gem.Rect.SizeDelta = new Vector2(56f, 68f);

        Text title = UiFactory.Text(w, "Title", "Unlock song?", 44f, SandboxPalette.Ink, HorizontalAlignment.Center);
        title.Bold = true;
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(540f, 60f), new Vector2(0f, -96f));
        popup.body = UiFactory.Text(w, "Message", "", 30f, SandboxPalette.Muted, HorizontalAlignment.Center);
        popup.body.LineSpacing = 1.15f;
        popup.body.Rect.Place(new Vector2(0.5f, 1f), new Vector2(520f, 150f), new Vector2(0f, -170f));

        var size = new Vector2(246f, 84f);
        Button later = UiFactory.Button(w, "Later", "Later", SandboxPalette.SurfaceHigh, SandboxPalette.Ink, 30f, 24f);
        later.Rect.Place(Vector2.Zero, size, new Vector2(36f, 40f));
        Button unlock = UiFactory.Button(w, "Unlock", "Unlock", SandboxPalette.Accent, SandboxPalette.Ink, 30f, 24f);
        unlock.Rect.Place(new Vector2(1f, 0f), size, new Vector2(-36f, 40f));
        later.OnClick += popup.Close;
        unlock.OnClick += popup.Unlock;

        popup.hidden = popup.Hidden;
        node.GameObject.SetActive(false);
        return popup;
    }

    public void Init(DiamondCounter counter, SandboxSongList songs)
    {
        diamonds = counter;
        list = songs;
    }

    public void Show(string song, int cost, int songRow = -1)
    {
        // Unlock charges this stored price, which keeps the cost in step with the one written in
        // the text below.
        price = cost;
        row = songRow;
        closing = false;
        body!.Content = "Spend <color='#2EE6C5'><b>◆ " + cost.ToString(CultureInfo.InvariantCulture)
            + "</b></color> to play\n<color='#F4F6FF'><b>" + song + "</b></color> <size=24>forever</size>";
        GameObject.SetActive(true);
        // Show may come while a close is still running. Its tweens would compete with the new
        // ones, and its slide ends in Hidden, which would switch the reopened popup off.
        Tween.Cancel(backdrop!.GameObject);
        Tween.Cancel(window!.GameObject);
        backdrop.Alpha = 0f;
        backdrop.FadeTo(1f, Seconds);
        // Puts the window back below first, so the slide runs its full length even if the last one
        // was cut short; X and Z are kept.
        window.LocalPosition = new Vector3(window.LocalPosition.X, MoveY, window.LocalPosition.Z);
        Tween.MoveLocalY(window, 0f, Seconds, Ease.EaseOutExpo);
    }

    public void Close()
    {
        if (closing)
        {
            return;
        }
        closing = true;
        backdrop!.FadeTo(0f, Seconds);
        Tween.MoveLocalY(window!, MoveY, Seconds, Ease.EaseInExpo).OnComplete(hidden!);
    }

    private void Unlock()
    {
        // A balance equal to the price is enough: 30 diamonds buy a song costing 30. A refusal
        // leaves the popup open and spends nothing.
        if (diamonds is null || diamonds.Balance < price)
        {
            Tween.Shake(window!, 0.3f, 12f);
            return;
        }
        diamonds.Add(-price);
        if (row >= 0)
        {
            list?.Unlock(row);
        }
        Close();
    }

    private void Hidden() => GameObject.SetActive(false);
}
