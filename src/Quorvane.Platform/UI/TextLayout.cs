namespace Quorvane.Platform.UI;

/// <summary>
/// The characters of a text placed in lines: word wrap at spaces (a word longer than the line breaks between
/// characters), explicit line breaks, mixed sizes on a shared baseline, and alignment in the rectangle.
/// Kept by its text and rebuilt only when the text, its style or the rectangle's size changes.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> glyphs = new(64);
    private readonly List<Line> lines = new(4);
    private int builtVersion = -1;
    private float builtWidth = float.NaN;
    private float builtHeight = float.NaN;
    private IFontMetrics? builtMetrics;

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;
    public int LineCount => lines.Count;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines together.</summary>
    public float Height { get; private set; }

    internal bool IsCurrent(int version, float width, float height, IFontMetrics metrics) =>
        version == builtVersion && width == builtWidth && height == builtHeight && ReferenceEquals(metrics, builtMetrics);

    internal void Build(Text text, IFontMetrics metrics, float width, float height, int version)
    {
        builtVersion = version;
        builtWidth = width;
        builtHeight = height;
        builtMetrics = metrics;
        glyphs.Clear();
        lines.Clear();

        ReadOnlySpan<char> chars = text.VisibleText;
        IReadOnlyList<TextRun> runs = text.Runs;
        float maxWidth = text.Wrap ? width : float.PositiveInfinity;
        float pen = 0f;
        float breakPen = 0f;
        int breakGlyph = -1;
        int lineStart = 0;
        float currentSize = text.FontSize;
        float top = 0f;
        float spacing = metrics.LineHeight * text.LineSpacing;
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            float size = run.Size > 0f ? run.Size : text.FontSize;
            bool bold = text.Bold || run.Bold;
            currentSize = size;
            for (int i = run.Start; i < run.Start + run.Length; i++)
            {
                char c = chars[i];
                if (c == '\n')
                {
                    top = FinishLine(lineStart, glyphs.Count, top, currentSize, spacing);
                    lineStart = glyphs.Count;
                    pen = 0f;
                    breakGlyph = -1;
                    continue;
                }
                if (c == '\r')
                {
                    continue;
                }
                float advance = metrics.Advance(c, bold) * size;
                if (c == ' ' || c == '\t')
                {
                    pen += advance;
                    breakGlyph = glyphs.Count;
                    breakPen = pen;
                    continue;
                }
                if (pen + advance > maxWidth && glyphs.Count > lineStart)
                {
                    bool atSpace = breakGlyph > lineStart;
                    int end = atSpace ? breakGlyph : glyphs.Count;
                    top = FinishLine(lineStart, end, top, currentSize, spacing);
                    lineStart = end;
                    float shift = atSpace ? breakPen : pen;
                    for (int g = end; g < glyphs.Count; g++)
                    {
                        glyphs[g] = glyphs[g] with { X = glyphs[g].X - shift };
                    }
                    pen -= shift;
                    breakGlyph = -1;
                }
                glyphs.Add(new PlacedGlyph(c, pen, 0f, size, advance, run.Color, bold));
                pen += advance;
            }
        }
        top = FinishLine(lineStart, glyphs.Count, top, currentSize, spacing);
        Height = top;
        Align(text, metrics, width, height, spacing);
    }

    private float FinishLine(int start, int end, float top, float fallbackSize, float spacing)
    {
        float size = 0f;
        for (int i = start; i < end; i++)
        {
            size = Math.Max(size, glyphs[i].Size);
        }
        if (size <= 0f)
        {
            size = fallbackSize;
        }
        float width = end > start ? glyphs[end - 1].X + glyphs[end - 1].Advance : 0f;
        lines.Add(new Line(start, end, top, size, width));
        return top + size * spacing;
    }

    private void Align(Text text, IFontMetrics metrics, float width, float height, float spacing)
    {
        float offsetY = text.VerticalAlignment switch
        {
            VerticalAlignment.Middle => (height - Height) * 0.5f,
            VerticalAlignment.Bottom => height - Height,
            _ => 0f,
        };
        Width = 0f;
        for (int l = 0; l < lines.Count; l++)
        {
            Line line = lines[l];
            Width = Math.Max(Width, line.Width);
            float offsetX = text.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => (width - line.Width) * 0.5f,
                HorizontalAlignment.Right => width - line.Width,
                _ => 0f,
            };
            // The leading above the em box is half of what the line adds to the size.
            float emTop = offsetY + line.Top + line.Size * (spacing - 1f) * 0.5f;
            for (int g = line.Start; g < line.End; g++)
            {
                PlacedGlyph glyph = glyphs[g];
                float baselineShift = metrics.Ascent * (line.Size - glyph.Size);
                glyphs[g] = glyph with { X = glyph.X + offsetX, Top = emTop + baselineShift };
            }
        }
    }

    private readonly record struct Line(int Start, int End, float Top, float Size, float Width);
}
