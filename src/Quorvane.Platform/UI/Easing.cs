/*
 * Turns a tween's linear progress into eased progress, and reads curve names into Ease values.
 */
namespace Quorvane.Platform.UI;

/// <summary>The ease curves, and their names as screens write them ("easeOutExpo", "linear").</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Progress past either end is held there, so a late last step lands on the end value.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.EaseInQuad:
                return t * t;
            case Ease.EaseOutQuad:
                return t * (2f - t);
            case Ease.EaseInOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.EaseOutCubic:
                float u = 1f - t;
                return 1f - u * u * u;
            case Ease.EaseInExpo:
                // The power alone gives about 0.001 at zero, so the start is pinned to exactly 0;
                // EaseOutExpo pins its end likewise.
                return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.EaseOutExpo:
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.EaseInOutSine:
                return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.EaseOutBack:
                const float overshoot = 1.70158f;
                float v = t - 1f;
                // Passes 1 before settling: t = 0.5 gives v = -0.5 and a result near 1.088.
                return 1f + (overshoot + 1f) * v * v * v + overshoot * v * v;
            // Linear lands here, as would an undefined value.
            default:
                return t;
        }
    }

    /// <summary>Reads a curve by name, ignoring case ("easeOutExpo", "linear").</summary>
    public static bool TryParse(string? name, out Ease ease) =>
        Enum.TryParse(name, ignoreCase: true, out ease) && Enum.IsDefined(ease);
}
