/*
 * Computes a white spot pixel by pixel in CPU memory, varying only alpha, then uploads it as a
 * mipmapped texture that the caller must unload.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>A soft round white spot that fades smoothly to nothing at its rim: halos, particles and trail edges.</summary>
internal static class GlowTexture
{
    public static Texture2D Create(int size)
    {
        Image image = RL.GenImageColor(size, size, new Color(255, 255, 255, 0));
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Sampling pixel centres keeps the spot symmetric: at size 4 the columns give
                // -0.75, -0.25, 0.25 and 0.75.
                float dx = (x + 0.5f - half) / half;
                float dy = (y + 0.5f - half) / half;
                float d = Math.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Halfway out, d = 0.5 gives 0.75 squared = 0.5625, so alpha 143.
                float falloff = (1f - d * d) * (1f - d * d);
                RL.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(falloff * 255f)));
            }
        }
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
