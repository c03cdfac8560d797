using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>
/// The screen-wide cover between scenes. For now it holds the wait overlay: a dimmed screen with three pulsing
/// dots that swallows every tap below it.
/// </summary>
public sealed class SceneFader : Behaviour
{
    public const int OverlaySortOrder = 800;

    private static readonly UiColor Dim = UiColor.Hex("#05081AC8");
    private static readonly UiColor Dot = UiColor.Hex("#F4F6FF");

    public static SceneFader? instance => Slot.Value;

    private static Singleton<SceneFader> Slot => UiServices.Current.SceneFader;

    private readonly Image[] dots = new Image[3];
    private Canvas? overlay;
    private float shownFor;

    public bool OverlayShown => overlay is { GameObject.ActiveSelf: true };

    protected override void Awake() => Slot.Claim(this);

    protected override void OnDestroy() => Slot.Release(this);

    public void ShowOverlay()
    {
        overlay ??= BuildOverlay();
        shownFor = 0f;
        overlay.GameObject.SetActive(true);
    }

    public void HideOverlay() => overlay?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (!OverlayShown)
            return;
        shownFor += (float)Engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < dots.Length; i++)
        {
            float wave = MathF.Max(0f, MathF.Sin((shownFor * 2.4f - i * 0.22f) * MathF.Tau));
            float scale = 0.7f + 0.5f * wave;
            dots[i].Transform.LocalScale = new Vector3(scale, scale, 1f);
            dots[i].Opacity = 0.45f + 0.55f * wave;
        }
    }

    private Canvas BuildOverlay()
    {
        Canvas canvas = UiFactory.Canvas("WaitOverlay", OverlaySortOrder, Transform);
        Image dim = UiFactory.Image(canvas.Transform, "Dim", Dim);
        dim.Rect.Stretch(-2000f, -2000f, -2000f, -2000f);
        for (int i = 0; i < dots.Length; i++)
        {
            Image dot = UiFactory.Image(canvas.Transform, "Dot" + i, Dot);
            dot.Shape = ImageShape.Pill;
            dot.RaycastTarget = false;
            dot.Rect.SizeDelta = new Vector2(34f, 34f);
            dot.Rect.AnchoredPosition = new Vector2((i - 1) * 64f, 0f);
            dots[i] = dot;
        }
        return canvas;
    }
}
