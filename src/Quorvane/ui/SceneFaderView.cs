/*
 * Builds the canvas that SceneFader drives: one static call creates every element under a single
 * root and hands back references to them. The view holds no timing or transition logic; SceneFader
 * switches the parts on and off, fades the cover and writes the bar's fill and texts. The caption,
 * bar and wait overlay start inactive, and so does the canvas, so a part appears only when both it
 * and the canvas are active.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>
/// What the fader shows, built once: the cover, the loading caption, the download bar with its percentage and
/// size, and the wait overlay (three pulsing dots that swallow every tap below them).
/// </summary>
public sealed class SceneFaderView
{
    private static readonly UiColor CoverColor = UiColor.Hex("#05081A");
    private static readonly UiColor Dim = UiColor.Hex("#05081AC8");
    private static readonly UiColor Dot = UiColor.Hex("#F4F6FF");
    private static readonly UiColor Track = UiColor.Hex("#141A40E6");

    /// <summary>
    /// Leaves the other properties null; Build fills them before it returns the view, which is why
    /// they can be declared non-null.
    /// </summary>
    private SceneFaderView(Canvas canvas)
    {
        Canvas = canvas;
    }

    public Canvas Canvas { get; }
    public Image Cover { get; private set; } = null!;
    public CanvasGroup CoverRenderer { get; private set; } = null!;
    public Text Caption { get; private set; } = null!;
    public GameObject LoadingBar { get; private set; } = null!;
    public Image Fill { get; private set; } = null!;
    public Text Percent { get; private set; } = null!;
    public Text Size { get; private set; } = null!;
    public GameObject Overlay { get; private set; } = null!;

    public static SceneFaderView Build(Transform parent, int sortOrder)
    {
        var view = new SceneFaderView(UiFactory.Canvas("SceneFader", sortOrder, parent));
        Transform root = view.Canvas.Transform;
        view.BuildCover(root);
        view.BuildCaption(root);
        view.BuildBar(root);
        view.BuildOverlay(root);
        // Hidden last, so nothing shows until SceneFader activates the canvas; the cover inside
        // stays active but starts transparent.
        view.Canvas.GameObject.SetActive(false);
        return view;
    }

    private void BuildCover(Transform root)
    {
        Cover = UiFactory.Image(root, "Cover", CoverColor.WithAlpha(0f));
        // Negative insets carry the cover 2000 units past each edge of its parent.
        Cover.Rect.Stretch(-2000f, -2000f, -2000f, -2000f);
        // A second fade factor beside the image's own opacity: SceneFader animates Opacity for
        // fades, and lowers this alpha to 0.7 to keep the play scene visible during a download.
        CoverRenderer = Cover.GameObject.AddComponent<CanvasGroup>();
    }

    private void BuildCaption(Transform root)
    {
        Caption = UiFactory.Text(root, "Caption", "", 34f, PopupStyle.Muted, HorizontalAlignment.Center);
        Caption.Bold = true;
        LocalizedText.Bind(Caption, "LOADING");
        Caption.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 60f), new Vector2(0f, -40f));
        Caption.GameObject.SetActive(false);
    }

    private void BuildBar(Transform root)
    {
        Image panel = UiFactory.Image(root, "LoadingBar", PopupStyle.Panel, 28f);
        panel.ShadowColor = PopupStyle.Shadow;
        // Overlaps the caption's place; SceneFader shows the caption only after a fade-out, a step
        // the download path skips.
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(560f, 190f), new Vector2(0f, -20f));
        LoadingBar = panel.GameObject;

        Text title = UiFactory.Text(panel.Transform, "Title", "", 30f, PopupStyle.Ink, HorizontalAlignment.Center);
        title.Bold = true;
        LocalizedText.Bind(title, "DOWNLOADING_SONG");
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(520f, 50f), new Vector2(0f, -40f));

        Image track = UiFactory.Image(panel.Transform, "Track", Track, 14f);
        track.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(480f, 28f), new Vector2(0f, -2f));
        Fill = UiFactory.Image(track.Transform, "Fill", PopupStyle.Teal, 14f);
        Fill.Fill = FillMethod.Horizontal;
        Fill.FillAmount = 0f;
        // Fills the whole track; the visible part comes from FillAmount, so 0.25 shows a quarter
        // of the 480 units.
        Fill.Rect.Stretch();

        Percent = UiFactory.Text(panel.Transform, "Percent", "", 28f, PopupStyle.Gold, HorizontalAlignment.Left);
        Percent.Bold = true;
        Percent.Rect.Place(new Vector2(0.5f, 0f), new Vector2(480f, 44f), new Vector2(0f, 36f));
        Size = UiFactory.Text(panel.Transform, "Size", "", 24f, PopupStyle.Muted, HorizontalAlignment.Right);
        // Same rectangle as the percentage: opposite alignments put the two texts at either end of
        // one row, as wide as the track.
        Size.Rect.Place(new Vector2(0.5f, 0f), new Vector2(480f, 44f), new Vector2(0f, 36f));
        LoadingBar.SetActive(false);
    }

    private void BuildOverlay(Transform root)
    {
        UIRect overlay = UiFactory.Node(root, "Overlay");
        overlay.Stretch();
        Image dim = UiFactory.Image(overlay.Transform, "Dim", Dim);
        dim.Rect.Stretch(-2000f, -2000f, -2000f, -2000f);
        var dots = new Image[3];
        for (int i = 0; i < dots.Length; i++)
        {
            Image dot = UiFactory.Image(overlay.Transform, "Dot" + i, Dot);
            dot.Shape = ImageShape.Pill;
            // Leaves taps to the dim image behind the dots.
            dot.RaycastTarget = false;
            dot.Rect.SizeDelta = new Vector2(34f, 34f);
            // Centres at -64, 0 and 64; dots 34 wide grow to about 41 at the pulse's peak, so
            // neighbours never touch.
            dot.Rect.AnchoredPosition = new Vector2((i - 1) * 64f, 0f);
            dots[i] = dot;
        }
        overlay.GameObject.AddComponent<PulsingDots>().dots = dots;
        Overlay = overlay.GameObject;
        Overlay.SetActive(false);
    }
}
