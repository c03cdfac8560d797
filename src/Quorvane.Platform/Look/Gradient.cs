namespace Quorvane.Platform.Look;

/// <summary>
/// Colour over a parameter in [0, 1]: colour keys and alpha keys, each blended linearly between neighbours and held
/// constant before the first and after the last key. No keys means opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [];
    private GradientAlphaKey[] alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(ReadOnlySpan<GradientColorKey> colors, ReadOnlySpan<GradientAlphaKey> alphas) => SetKeys(colors, alphas);

    public ReadOnlySpan<GradientColorKey> ColorKeys => colorKeys;
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>A blend from one colour to another, alpha taken from the two colours.</summary>
    public static Gradient Between(ColorRgba from, ColorRgba to) =>
        new([new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)],
            [new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f)]);

    /// <summary>Replaces the keys (copied and ordered by time); reuses the storage when the counts stay the same.</summary>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colors, ReadOnlySpan<GradientAlphaKey> alphas)
    {
        if (colorKeys.Length != colors.Length)
        {
            colorKeys = new GradientColorKey[colors.Length];
        }
        if (alphaKeys.Length != alphas.Length)
        {
            alphaKeys = new GradientAlphaKey[alphas.Length];
        }
        colors.CopyTo(colorKeys);
        alphas.CopyTo(alphaKeys);
        TimedKeys.Sort(colorKeys);
        TimedKeys.Sort(alphaKeys);
    }

    public void CopyFrom(Gradient other) => SetKeys(other.ColorKeys, other.AlphaKeys);

    public ColorRgba Evaluate(float t)
    {
        ColorRgba color = EvaluateColor(t);
        return color.WithAlpha(EvaluateAlpha(t));
    }

    private ColorRgba EvaluateColor(float t)
    {
        if (colorKeys.Length == 0)
        {
            return ColorRgba.White;
        }
        TimedKeys.Locate(colorKeys, t, out int i, out float k);
        return k == 0f ? colorKeys[i].Color : ColorRgba.LerpUnclamped(colorKeys[i].Color, colorKeys[i + 1].Color, k);
    }

    private float EvaluateAlpha(float t)
    {
        if (alphaKeys.Length == 0)
        {
            return 1f;
        }
        TimedKeys.Locate(alphaKeys, t, out int i, out float k);
        return k == 0f ? alphaKeys[i].Alpha : alphaKeys[i].Alpha + (alphaKeys[i + 1].Alpha - alphaKeys[i].Alpha) * k;
    }
}
