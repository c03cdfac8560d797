using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// Rounded shapes and soft shadows as nine-slice quads from two small generated textures: a disc with an
/// anti-aliased rim and a blurred blob. Cheaper than triangle fans and smooth without multisampling.
/// </summary>
internal sealed class ShapeTextures : IDisposable
{
    private const int Size = 128;
    private const float Half = Size / 2f;

    private readonly Texture2D disc;
    private readonly Texture2D blur;

    public ShapeTextures()
    {
        // The rim sits one texel inside the edge so the outermost texels are fully clear.
        disc = Create(d => Math.Clamp(Half - 1f - d + 0.5f, 0f, 1f));
        blur = Create(d =>
        {
            float t = Math.Clamp((d - Half * 0.25f) / (Half * 0.75f), 0f, 1f);
            return 1f - t * t * (3f - 2f * t);
        });
    }

    /// <summary>A rectangle with corners of radius <paramref name="radius"/> (pixels).</summary>
    public void RoundedRect(Rectangle rect, float radius, Color color) => NineSlice(disc, rect, radius, color, centre: true);

    /// <summary>
    /// A rounded rectangle fading from <paramref name="top"/> to <paramref name="bottom"/>, blended per pixel, so its
    /// sides keep the soft edge of its corners all the way down.
    /// </summary>
    public void RoundedGradient(Rectangle rect, float radius, Color top, Color bottom)
    {
        float c = Math.Max(0f, Math.Min(radius, Math.Min(rect.Width, rect.Height) * 0.5f));
        float[] xs = [rect.X, rect.X + c, rect.X + rect.Width - c, rect.X + rect.Width];
        float[] ys = [rect.Y, rect.Y + c, rect.Y + rect.Height - c, rect.Y + rect.Height];
        // Texel columns and rows of the disc the nine pieces take: corner halves and a two-texel strip across the middle.
        float[] us = [0f, Half, Half, Size];
        float[] vs = [0f, Half, Half, Size];
        Color[] rows = [top, Blend(top, bottom, c / rect.Height), Blend(top, bottom, 1f - c / rect.Height), bottom];
        Rlgl.CheckRenderBatchLimit(36);
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0.01f || ys[row + 1] - ys[row] <= 0.01f)
                    continue;
                Corner(xs[column], ys[row], us[column], vs[row], rows[row]);
                Corner(xs[column], ys[row + 1], us[column], vs[row + 1], rows[row + 1]);
                Corner(xs[column + 1], ys[row + 1], us[column + 1], vs[row + 1], rows[row + 1]);
                Corner(xs[column + 1], ys[row], us[column + 1], vs[row], rows[row]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float y, float u, float v, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u / Size, v / Size);
        Rlgl.Vertex2f(x, y);
    }

    private static Color Blend(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));

    /// <summary>
    /// A shadow fading out over <paramref name="corner"/> pixels at every edge; without the centre when an
    /// opaque shape will cover it.
    /// </summary>
    public void Shadow(Rectangle rect, float corner, Color color, bool centre) => NineSlice(blur, rect, corner, color, centre);

    private static void NineSlice(Texture2D texture, Rectangle rect, float corner, Color color, bool centre)
    {
        float c = Math.Max(0f, Math.Min(corner, Math.Min(rect.Width, rect.Height) * 0.5f));
        float x0 = rect.X, x1 = rect.X + c, x2 = rect.X + rect.Width - c, x3 = rect.X + rect.Width;
        float y0 = rect.Y, y1 = rect.Y + c, y2 = rect.Y + rect.Height - c, y3 = rect.Y + rect.Height;
        // Source columns and rows: the two corner halves and a two-texel strip across the middle.
        const float a = 0f, b = Half - 1f, m = 2f;
        Quad(texture, a, a, Half, Half, x0, y0, x1, y1, color);
        Quad(texture, Half, a, Half, Half, x2, y0, x3, y1, color);
        Quad(texture, a, Half, Half, Half, x0, y2, x1, y3, color);
        Quad(texture, Half, Half, Half, Half, x2, y2, x3, y3, color);
        Quad(texture, b, a, m, Half, x1, y0, x2, y1, color);
        Quad(texture, b, Half, m, Half, x1, y2, x2, y3, color);
        Quad(texture, a, b, Half, m, x0, y1, x1, y2, color);
        Quad(texture, Half, b, Half, m, x2, y1, x3, y2, color);
        if (centre)
        {
            Quad(texture, b, b, m, m, x1, y1, x2, y2, color);
        }
    }

    private static void Quad(Texture2D texture, float sx, float sy, float sw, float sh,
        float left, float top, float right, float bottom, Color color)
    {
        if (right - left <= 0.01f || bottom - top <= 0.01f)
        {
            return;
        }
        RL.DrawTexturePro(texture, new Rectangle(sx, sy, sw, sh), new Rectangle(left, top, right - left, bottom - top),
            Vector2.Zero, 0f, color);
    }

    private static unsafe Texture2D Create(Func<float, float> alphaAtDistance)
    {
        Image image = RL.GenImageColor(Size, Size, Color.White);
        byte* pixels = (byte*)image.Data;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Half, Half));
                pixels[(y * Size + x) * 4 + 3] = (byte)MathF.Round(alphaAtDistance(distance) * 255f);
            }
        }
        Texture2D texture = MipmappedTexture.FromImage(image);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        RL.UnloadTexture(disc);
        RL.UnloadTexture(blur);
    }
}
