namespace Quorvane.Platform.Look;

/// <summary>The backdrop: a vertical gradient from top to bottom, and the colour far surfaces fade into.</summary>
public readonly record struct SkyColors(ColorRgba Top, ColorRgba Bottom, ColorRgba Fog)
{
    public static SkyColors Lerp(SkyColors a, SkyColors b, float t) => new(
        ColorRgba.Lerp(a.Top, b.Top, t), ColorRgba.Lerp(a.Bottom, b.Bottom, t), ColorRgba.Lerp(a.Fog, b.Fog, t));
}
