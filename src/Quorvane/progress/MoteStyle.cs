using System.Numerics;
using Quorvane.Platform.Look;

namespace Quorvane.Progress;

/// <summary>
/// How a theme's loose particles look: how many a second, how big, how fast and which way they drift, and whether
/// they add light (which reads on dark skies) or cover what is behind (which reads on light ones). With a colour of
/// their own (snow, sand) they keep it; without one the theme tints them.
/// </summary>
public sealed record MoteStyle(float Rate, float Size, float Speed, float Lifetime, Vector3 Direction, float Alpha, bool Additive,
    ColorRgba? Color = null)
{
    public static MoteStyle Calm { get; } = new(12f, 0.2f, 0.6f, 3f, Vector3.UnitY, 0.7f, true);
}
