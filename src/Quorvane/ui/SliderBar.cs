/*
 * Turns a press on the slider's bar into a setting value, polled each frame from the pointer's
 * place along the bar, so a drag goes on even when the pointer leaves its ends.
 */
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>The bar of a settings slider: while it is pressed, the setting follows the pointer along it.</summary>
public sealed class SliderBar : Behaviour
{
    public PlayerSetting? row;

    private Button? button;

    protected override void Awake() => button = GameObject.GetComponent<Button>() ?? GameObject.AddComponent<Button>();

    protected override void Update()
    {
        if (row is null || button is not { IsPressed: true } || UIRect.Of(GameObject) is not { Canvas: { } canvas } rect)
            return;
        CanvasRect area = rect.Rect;
        if (area.Width <= 0f)
            return;
        // On a bar from 100 to 300, a pointer at 150 gives 0.25, which in a 0 to 100 range means
        // 25.
        float share = Math.Clamp((canvas.ScreenToCanvas(Engine.Input.PointerPosition).X - area.XMin) / area.Width, 0f, 1f);
        double value = row.Range.Min + share * (row.Range.Max - row.Range.Min);
        // Compares the settled value, so a pointer held still does not set the same value every
        // frame.
        if (Math.Abs(row.Settle(value) - PlayerSettings.Current[row]) > 1e-9)
            PlayerSettings.Current.Set(row, value);
    }
}
