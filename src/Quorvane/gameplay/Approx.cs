namespace Quorvane.Gameplay;

/// <summary>The track's rule for floats that count as equal.</summary>
public static class Approx
{
    /// <summary>8 times the smallest positive float, the floor below which differences never count.</summary>
    private const float Floor = float.Epsilon * 8f;

    public static bool Equal(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Floor);
}
