using System.Numerics;
using Quorvane.Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// The game's two faces, Inter regular and bold from the font pack shipped with the game, rasterised once at a
/// large size with mipmaps, so they stay smooth when drawn small; raylib's built-in font when the pack is missing.
/// Also measures characters for the UI's text layout and draws single characters (2D and, through its glyph
/// tables, anything else that wants text).
/// </summary>
public sealed class FontLibrary : IFontMetrics, IDisposable
{
    /// <summary>Pixel size the atlases are rasterised at.</summary>
    public const int RasterSize = 72;

    private const int IndexedCodepoints = 0x2800;

    private readonly Face regular;
    private readonly Face bold;

    private FontLibrary(Face regular, Face bold)
    {
        this.regular = regular;
        this.bold = bold;
        Ascent = regular.Ascent;
    }

    public Font Regular => regular.Font;
    public Font Bold => bold.Font;

    /// <summary>True when the shipped TrueType faces were loaded (false: the built-in bitmap font).</summary>
    public bool HasTrueType => regular.Owned;

    public float Ascent { get; }
    public float LineHeight => 1.2f;

    /// <summary>Loads the faces; call once the window (and its GL context) exists.</summary>
    public static FontLibrary Load()
    {
        int[] codepoints = Codepoints();
        Face regular = Face.Load("Inter-Regular.ttf", codepoints);
        Face bold = Face.Load("Inter-Bold.ttf", codepoints);
        if (!regular.Owned)
        {
            Log.Warning("no TrueType font found; using the built-in font");
        }
        return new FontLibrary(regular, bold);
    }

    public float Advance(int codepoint, bool boldFace) => (boldFace ? bold : regular).Advance(codepoint);

    /// <summary>Draws one character with the top of its em box at <paramref name="topLeft"/> (pixels).</summary>
    public void DrawGlyph(int codepoint, bool boldFace, Vector2 topLeft, float pixelSize, Color color) =>
        (boldFace ? bold : regular).Draw(codepoint, topLeft, pixelSize, color);

    public void Dispose()
    {
        regular.Unload();
        bold.Unload();
    }

    /// <summary>Latin-1, Latin Extended-A, general punctuation and the few symbols screens use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(512);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0x17F);
        AddRange(list, 0x2010, 0x2027);
        AddRange(list, 0x2030, 0x203A);
        AddRange(list, 0x2190, 0x2193);
        list.AddRange([0x20AC, 0x2122, 0x2026, 0x2605, 0x2606, 0x25B6, 0x25C0, 0x25CF, 0x25C6, 0x2665, 0x266A, 0x266B, 0x2713, 0x2715]);
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }

    /// <summary>One loaded font with its glyph tables copied out, so drawing needs no lookups in native memory.</summary>
    private sealed class Face
    {
        private readonly int[] index;
        private readonly GlyphInfo[] glyphs;
        private readonly Rectangle[] recs;
        private readonly int fallback;

        private unsafe Face(Font font, bool owned)
        {
            Font = font;
            Owned = owned;
            glyphs = new GlyphInfo[font.GlyphCount];
            recs = new Rectangle[font.GlyphCount];
            index = new int[IndexedCodepoints];
            Array.Fill(index, -1);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                glyphs[i] = font.Glyphs[i];
                recs[i] = font.Recs[i];
                if (glyphs[i].Value is >= 0 and < IndexedCodepoints)
                {
                    index[glyphs[i].Value] = i;
                }
            }
            fallback = Math.Max(0, index['?']);
            int h = index['H'];
            Ascent = h >= 0 && font.BaseSize > 0 ? (glyphs[h].OffsetY + recs[h].Height) / font.BaseSize : 0.8f;
        }

        public Font Font { get; }
        public bool Owned { get; }
        public float Ascent { get; }

        public static Face Load(string fileName, int[] codepoints)
        {
            if (InterFontPack.Read(fileName) is { } file)
            {
                Font font = RL.LoadFontFromMemory(".ttf", file, RasterSize, codepoints, codepoints.Length);
                if (RL.IsFontValid(font) && font.GlyphCount > 0)
                {
                    RL.GenTextureMipmaps(ref font.Texture);
                    RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    return new Face(font, owned: true);
                }
                Log.Warning("font not loaded: " + fileName);
            }
            return new Face(RL.GetFontDefault(), owned: false);
        }

        public float Advance(int codepoint)
        {
            int i = Lookup(codepoint);
            float advance = glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : recs[i].Width;
            return advance / Font.BaseSize;
        }

        public void Draw(int codepoint, Vector2 topLeft, float pixelSize, Color color)
        {
            int i = Lookup(codepoint);
            float scale = pixelSize / Font.BaseSize;
            float pad = Font.GlyphPadding;
            Rectangle rec = recs[i];
            var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
            var target = new Rectangle(
                topLeft.X + (glyphs[i].OffsetX - pad) * scale,
                topLeft.Y + (glyphs[i].OffsetY - pad) * scale,
                source.Width * scale,
                source.Height * scale);
            RL.DrawTexturePro(Font.Texture, source, target, Vector2.Zero, 0f, color);
        }

        public void Unload()
        {
            if (Owned)
            {
                RL.UnloadFont(Font);
            }
        }

        private int Lookup(int codepoint)
        {
            int i = codepoint is >= 0 and < IndexedCodepoints ? index[codepoint] : -1;
            return i >= 0 ? i : fallback;
        }
    }
}
