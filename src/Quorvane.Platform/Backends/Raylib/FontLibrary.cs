using System.Numerics;
using Quorvane.Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// The game's two faces, Inter regular and bold from the font pack shipped with the game, rasterised once at a
/// large size with mipmaps, so they stay smooth when drawn small; raylib's built-in font when the pack is missing.
/// Every Latin, Greek and Cyrillic character Inter has is loaded; a character it lacks is drawn from a system font
/// that has it (<see cref="FallbackFace"/>), else as an empty box, never as a question mark. Also measures
/// characters for the UI's text layout and draws single characters (2D and, through its glyph tables, anything
/// else that wants text).
/// </summary>
public sealed class FontLibrary : IFontMetrics, IDisposable
{
    /// <summary>Pixel size the atlases are rasterised at.</summary>
    public const int RasterSize = 72;

    private const int IndexedCodepoints = 0x2800;

    /// <summary>Pixels around each glyph in the atlas, as the font loader leaves them.</summary>
    private const int GlyphPadding = 4;

    // The blocks loaded from Inter (as far as it covers them): Latin with its extensions and the combining marks,
    // Greek, Cyrillic, Vietnamese, Greek extended, punctuation, currency, letter-like signs and arrows; then the few
    // symbols the screens use.
    private static readonly (int First, int Last)[] Blocks =
    [
        (0x20, 0x7E), (0xA0, 0x36F), (0x370, 0x3FF), (0x400, 0x52F), (0x1E00, 0x1FFF), (0x2000, 0x206F),
        (0x20A0, 0x20CF), (0x2100, 0x214F), (0x2190, 0x21FF),
        (0x25B6, 0x25B6), (0x25C0, 0x25C0), (0x25C6, 0x25C6), (0x25CF, 0x25CF), (0x2605, 0x2606), (0x2665, 0x2665),
        (0x266A, 0x266B), (0x2713, 0x2713), (0x2715, 0x2715),
    ];

    private readonly Face regular;
    private readonly Face bold;
    private readonly TrueTypeMetrics? metrics;
    private readonly FallbackFace? fallback;

    private FontLibrary(Face regular, Face bold, TrueTypeMetrics? metrics, FallbackFace? fallback)
    {
        this.regular = regular;
        this.bold = bold;
        this.metrics = metrics;
        this.fallback = fallback;
        Ascent = regular.Ascent;
    }

    public Font Regular => regular.Font;
    public Font Bold => bold.Font;

    /// <summary>True when the shipped TrueType faces were loaded (false: the built-in bitmap font).</summary>
    public bool HasTrueType => regular.Owned;

    public float Ascent { get; }
    public float LineHeight => 1.2f;

    /// <summary>
    /// Starts reading and rasterising the faces on a worker, which needs no window: a start-up opens the window
    /// meanwhile and calls <see cref="Loading.Finish"/> once it has one.
    /// </summary>
    public static Loading BeginLoad() => new(Task.Run(Prepare));

    private static Prepared Prepare()
    {
        byte[]? regularFile = InterFontPack.Read("Inter-Regular.ttf");
        byte[]? boldFile = InterFontPack.Read("Inter-Bold.ttf");
        if (regularFile is null || boldFile is null)
        {
            return new Prepared(null, default, default, null);
        }
        var metrics = new TrueTypeMetrics(regularFile, boldFile);
        int[] codepoints = Codepoints(metrics);
        return new Prepared(metrics, Face.Rasterize(regularFile, codepoints), Face.Rasterize(boldFile, codepoints),
            FallbackFace.FindSystemFont());
    }

    private static FontLibrary Finish(Prepared prepared)
    {
        if (prepared.Metrics is null)
        {
            Log.Warning("no TrueType font found; using the built-in font");
            Face builtIn = Face.BuiltIn();
            return new FontLibrary(builtIn, builtIn, null, null);
        }
        Face regular = Face.Upload("Inter-Regular.ttf", prepared.Regular);
        Face bold = Face.Upload("Inter-Bold.ttf", prepared.Bold);
        return regular.Owned
            ? new FontLibrary(regular, bold, prepared.Metrics, new FallbackFace(prepared.FallbackPath))
            : new FontLibrary(regular, bold, null, null);
    }

    /// <summary>Faces being made on a worker; <see cref="Finish"/> puts their atlases on the GPU.</summary>
    public sealed class Loading(Task<Prepared> work)
    {
        /// <summary>Waits for the worker and uploads the atlases; call on the thread that owns the GL context.</summary>
        public FontLibrary Finish() => FontLibrary.Finish(work.GetAwaiter().GetResult());
    }

    /// <summary>What the worker made: the metrics, each face's glyphs and atlas in CPU memory, the fallback's file.</summary>
    public readonly record struct Prepared(TrueTypeMetrics? Metrics, Raster Regular, Raster Bold, string? FallbackPath);

    /// <summary>A face rasterised in CPU memory (native allocations that the font owns once uploaded).</summary>
    public readonly unsafe struct Raster(GlyphInfo* glyphs, Rectangle* recs, int count, Raylib_cs.Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Raylib_cs.Image Atlas { get; } = atlas;
    }

    public float Advance(int codepoint, bool boldFace)
    {
        Face face = boldFace ? bold : regular;
        if (face.TryAdvance(codepoint, out float advance))
        {
            return advance;
        }
        fallback?.Request(codepoint);
        return metrics is null ? face.Advance('?') : MissingAdvance(codepoint, metrics);
    }

    // The faces are rasterised to their line span, not their em, so an em of the layout is that much smaller here.
    private static float MissingAdvance(int codepoint, TrueTypeMetrics inter) =>
        MissingGlyphs.Advance(codepoint, inter.ReplacementAdvance) / inter.LineSpan;

    /// <summary>Draws one character with the top of its em box at <paramref name="topLeft"/> (pixels).</summary>
    public void DrawGlyph(int codepoint, bool boldFace, Vector2 topLeft, float pixelSize, Color color)
    {
        Face face = boldFace ? bold : regular;
        if (face.TryDraw(codepoint, topLeft, pixelSize, color))
        {
            return;
        }
        if (metrics is null)
        {
            face.TryDraw('?', topLeft, pixelSize, color);
            return;
        }
        float width = MissingAdvance(codepoint, metrics) * pixelSize;
        if (fallback is null || !fallback.TryDraw(codepoint, topLeft, width, pixelSize, Ascent, metrics.LineSpan, color))
        {
            DrawBox(topLeft, width, pixelSize, color);
        }
    }

    /// <summary>Builds the fallback's glyphs for the characters met since the last frame; call once a frame.</summary>
    public void Refresh() => fallback?.Refresh();

    public void Dispose()
    {
        fallback?.Dispose();
        regular.Unload();
        bold.Unload();
    }

    // An empty box the height of a capital, inside the character's cell: plainly a character that cannot be shown.
    private void DrawBox(Vector2 topLeft, float width, float pixelSize, Color color)
    {
        float capHeight = 0.73f / metrics!.LineSpan;
        float thickness = Math.Max(1f, pixelSize * 0.06f);
        var box = new Rectangle(
            topLeft.X + width * 0.14f,
            topLeft.Y + (Ascent - capHeight) * pixelSize,
            width * 0.72f,
            capHeight * pixelSize);
        RL.DrawRectangleLinesEx(box, thickness, color);
    }

    /// <summary>The characters loaded from Inter: those of the listed blocks that it has.</summary>
    internal static int[] Codepoints(TrueTypeMetrics metrics)
    {
        var list = new List<int>(2048);
        foreach ((int first, int last) in Blocks)
        {
            for (int c = first; c <= last; c++)
            {
                if (metrics.Covers(c))
                {
                    list.Add(c);
                }
            }
        }
        return list.ToArray();
    }

    /// <summary>One loaded font with its glyph tables copied out, so drawing needs no lookups in native memory.</summary>
    internal sealed class Face
    {
        private readonly int[] index;
        private readonly Dictionary<int, int> beyondIndex = new();
        private readonly GlyphInfo[] glyphs;
        private readonly Rectangle[] recs;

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
                else if (glyphs[i].Value >= IndexedCodepoints)
                {
                    beyondIndex[glyphs[i].Value] = i;
                }
            }
            int h = index['H'];
            Ascent = h >= 0 && font.BaseSize > 0 ? (glyphs[h].OffsetY + recs[h].Height) / font.BaseSize : 0.8f;
        }

        public Font Font { get; }
        public bool Owned { get; }
        public float Ascent { get; }

        /// <summary>The glyphs and their atlas, as the font loader makes them, without touching the GPU (any thread).</summary>
        public static unsafe Raster Rasterize(byte[] file, int[] codepoints)
        {
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* points = codepoints)
            {
                glyphs = RL.LoadFontData(data, file.Length, RasterSize, points, codepoints.Length, FontType.Default);
            }
            if (glyphs is null)
            {
                return default;
            }
            Rectangle* recs;
            Raylib_cs.Image atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, GlyphPadding, 0);
            // Made here rather than by the GPU: under a software renderer that is a long wait on the main thread.
            RL.ImageMipmaps(ref atlas);
            return new Raster(glyphs, recs, codepoints.Length, atlas);
        }

        /// <summary>The face from its raster, or the built-in font (not owned) when it did not load.</summary>
        public static unsafe Face Upload(string name, Raster raster)
        {
            if (raster.Glyphs is not null && raster.Count > 0)
            {
                var font = new Font
                {
                    BaseSize = RasterSize,
                    GlyphCount = raster.Count,
                    GlyphPadding = GlyphPadding,
                    Texture = RL.LoadTextureFromImage(raster.Atlas),
                    Recs = raster.Recs,
                    Glyphs = raster.Glyphs,
                };
                RL.UnloadImage(raster.Atlas);
                if (RL.IsFontValid(font))
                {
                    RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    return new Face(font, owned: true);
                }
                RL.UnloadFont(font);
            }
            Log.Warning("font not loaded: " + name);
            return BuiltIn();
        }

        public static Face BuiltIn() => new(RL.GetFontDefault(), owned: false);

        public bool TryAdvance(int codepoint, out float advance)
        {
            int i = Lookup(codepoint);
            if (i < 0)
            {
                advance = 0f;
                return false;
            }
            advance = (glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : recs[i].Width) / Font.BaseSize;
            return true;
        }

        public float Advance(int codepoint) => TryAdvance(codepoint, out float advance) ? advance : 0f;

        public bool TryDraw(int codepoint, Vector2 topLeft, float pixelSize, Color color)
        {
            int i = Lookup(codepoint);
            if (i < 0)
            {
                return false;
            }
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
            return true;
        }

        public void Unload()
        {
            if (Owned)
            {
                RL.UnloadFont(Font);
            }
        }

        // -1 for a character the face lacks (or one it maps to an empty glyph other than the space).
        private int Lookup(int codepoint)
        {
            int i = codepoint is >= 0 and < IndexedCodepoints ? index[codepoint]
                : beyondIndex.TryGetValue(codepoint, out int found) ? found : -1;
            return i >= 0 && (recs[i].Width > 0 || glyphs[i].AdvanceX > 0) ? i : -1;
        }
    }
}
