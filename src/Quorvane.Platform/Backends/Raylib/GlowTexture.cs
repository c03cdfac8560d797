using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// A soft round white spot that fades smoothly to nothing at its rim (halos, particles and trail edges), or a soft
/// ring (the shade around a pale ball).
/// </summary>
internal static class GlowTexture
{
    /// <summary>Where the ring is densest, as a share of the texture's half width.</summary>
    public const float RingAt = 0.7f;

    private const float RingWidth = 0.14f;

    public static Texture2D Create(int size) => Make(size, d => (1f - d * d) * (1f - d * d));

    public static Texture2D CreateRing(int size) => Make(size, d =>
    {
        // Solid inside (hidden behind the ball), fading out beyond the peak.
        float beyond = Math.Max(0f, d - RingAt) / RingWidth;
        return d >= 1f ? 0f : MathF.Exp(-beyond * beyond);
    });

    private static Texture2D Make(int size, Func<float, float> falloffAt)
    {
        Image image = RL.GenImageColor(size, size, new Color(255, 255, 255, 0));
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half;
                float dy = (y + 0.5f - half) / half;
                float d = Math.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float falloff = falloffAt(d);
                RL.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(falloff * 255f)));
            }
        }
        return MipmappedTexture.FromImage(image);
    }
}
