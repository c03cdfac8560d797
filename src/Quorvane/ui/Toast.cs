/*
 * Shows one short text at a time on its own canvas, built on first use and reused afterwards. Show
 * finds or builds the toast and passes the text to Present, which restarts the countdown in left.
 * Update then runs that countdown down, derives the panel's opacity from it and switches the panel
 * off at the end.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>
/// A short notice near the bottom of the screen that fades out by itself and lets taps through. A new notice
/// replaces the one showing. It runs on unscaled time, so it also shows while the game clock is stopped.
/// </summary>
public sealed class Toast : Behaviour
{
    public const float ShowSeconds = 3.5f;
    public const int SortOrder = 950;
    private const float FadeSeconds = 0.25f;

    public static Toast? instance => Slot.Value;

    private static Singleton<Toast> Slot => UiServices.Current.Toast;

    private CanvasGroup? group;
    private Text? label;
    /// <summary>
    /// Seconds until the notice is gone; zero or less means idle, and Update then does nothing.
    /// </summary>
    private float left;

    /// <summary>The notice showing now, or null.</summary>
    public string? Showing => group is { GameObject.ActiveSelf: true } && left > 0f ? label!.Content : null;

    public static void Show(string text)
    {
        // Builds a new toast both when none was registered and when the registered one has been
        // destroyed.
        if (instance is not { IsDestroyed: false } toast)
        {
            toast = Build();
            Slot.Set(toast);
        }
        toast.Present(text);
    }

    protected override void Update()
    {
        if (left <= 0f)
            return;
        left -= (float)Engine.Time.UnscaledDeltaTime;
        // The smaller of time left and time elapsed drives the fade, so one formula covers both
        // ends. With 3.4 s left, 0.1 s has elapsed and opacity is 0.1 / 0.25 = 0.4; with 0.1 s
        // left it is 0.4 again; in between it is capped at 1.
        float fade = Math.Min(1f, Math.Min(left, ShowSeconds - left) / FadeSeconds);
        group!.Alpha = Math.Max(0f, fade);
        // Switches off the panel, not the object carrying this component, so Update still runs for
        // the next notice.
        if (left <= 0f)
            group.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }

    private void Present(string text)
    {
        label!.Content = text;
        left = ShowSeconds;
        // Starts transparent before the panel is activated, so the notice fades in rather than
        // flashing at the opacity left by the last one.
        group!.Alpha = 0f;
        group.GameObject.SetActive(true);
    }

    private static Toast Build()
    {
        Canvas canvas = UiFactory.Canvas("Toast", SortOrder);
        // Keeps the canvas across scene changes, so a notice can outlast the scene that raised it.
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        Toast toast = canvas.GameObject.AddComponent<Toast>();

        Image panel = UiFactory.Image(canvas.Transform, "Panel", UiColor.Hex("#0B0F26E8"), 28f);
        panel.RaycastTarget = false;
        panel.OutlineColor = UiColor.Hex("#2EE6C5");
        panel.OutlineWidth = 2f;
        panel.ShadowColor = UiColor.Hex("#03050FB0");
        panel.ShadowOffset = new Vector2(0f, -8f);
        panel.ShadowSoftness = 24f;
        panel.Rect.Place(new Vector2(0.5f, 0f), new Vector2(660f, 150f), new Vector2(0f, 150f));
        toast.group = panel.GameObject.AddComponent<CanvasGroup>();
        toast.group.BlocksRaycasts = false;

        toast.label = UiFactory.Text(panel.Transform, "Text", "", 26f, UiColor.Hex("#F4F6FF"), HorizontalAlignment.Center);
        toast.label.LineSpacing = 1.15f;
        toast.label.Rect.Stretch(28f, 16f, 28f, 16f);
        panel.GameObject.SetActive(false);
        return toast;
    }
}
