namespace Quorvane.Platform.UI;

/// <summary>
/// The characters of a text placed in lines: word wrap at spaces (a word longer than the line breaks between
/// characters), explicit line breaks, mixed sizes on a shared baseline, and alignment in the rectangle. A text
/// too big for its rectangle shrinks, down to its floor, and then wraps; wrapped lines are balanced so the last
/// one does not hold a single word.
/// Kept by its text and rebuilt only when the text, its style or the rectangle's size changes.
/// </summary>
public sealed class TextLayout
{
    private const int ShrinkSteps = 8;
    private const float ShrinkStep = 0.92f;
    private const int BalanceSteps = 7;

    /// <summary>Canvas units a text may pass its box by (rounding of measured widths).</summary>
    private const float FitSlack = 0.5f;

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
        float spacing = metrics.LineHeight * text.LineSpacing;
        bool wrap = text.Wrap;
        float scale = 1f;
        Place(text, metrics, wrap ? width : float.PositiveInfinity, scale, spacing);
        if (text.ShrinkToFit && !Fits(width, height))
        {
            float floor = Math.Clamp(text.MinimumScale, 0.1f, 1f);
            scale = Math.Max(floor, Math.Min(Share(width, Width), Share(height, Height)));
            for (int step = 0; step < ShrinkSteps; step++)
            {
                Place(text, metrics, wrap ? width : float.PositiveInfinity, scale, spacing);
                if (Fits(width, height) || scale <= floor)
                {
                    break;
                }
                scale = Math.Max(floor, scale * ShrinkStep);
            }
            if (!Fits(width, height) && !wrap && text.VisibleText.Contains(' '))
            {
                // At the smallest size a line that still overflows breaks at its spaces; a single word stays whole.
                wrap = true;
                Place(text, metrics, width, scale, spacing);
            }
        }
        if (wrap && LastLineIsAWidow())
        {
            Balance(text, metrics, width, scale, spacing);
            // Where no even split exists, a slightly smaller size lets the word rejoin its line.
            float floor = text.ShrinkToFit ? Math.Clamp(text.MinimumScale, 0.1f, 1f) : scale;
            float smaller = scale;
            while (LastLineIsAWidow() && smaller > floor)
            {
                smaller = Math.Max(floor, smaller * ShrinkStep);
                Place(text, metrics, width, smaller, spacing);
                Balance(text, metrics, width, smaller, spacing);
            }
            if (LastLineIsAWidow())
            {
                Place(text, metrics, width, scale, spacing);
                Balance(text, metrics, width, scale, spacing);
            }
        }
        Align(text, metrics, width, height, spacing);
    }

    /// <summary>True when the last text has a single word on its last line, under a line of several.</summary>
    public bool LastLineIsAWidow() =>
        lines.Count >= 2 && lines[^1].Words == 1 && lines[^2].Words >= 2 && lines[^2].End > lines[^2].Start;

    private bool Fits(float width, float height) => Width <= width + FitSlack && Height <= height + FitSlack;

    private static float Share(float box, float content) => content > box && content > 0f ? box / content : 1f;

    /// <summary>
    /// Narrows the wrapping width as far as the line count allows, so the words spread evenly over the lines
    /// and the last one is not left with a single word.
    /// </summary>
    private void Balance(Text text, IFontMetrics metrics, float width, float scale, float spacing)
    {
        int count = lines.Count;
        float lo = width * 0.5f;
        float hi = width;
        for (int i = 0; i < BalanceSteps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            Place(text, metrics, mid, scale, spacing);
            if (lines.Count > count)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        Place(text, metrics, hi, scale, spacing);
    }

    /// <summary>Places the characters in lines no wider than <paramref name="maxWidth"/>, every size times <paramref name="scale"/>.</summary>
    private void Place(Text text, IFontMetrics metrics, float maxWidth, float scale, float spacing)
    {
        glyphs.Clear();
        lines.Clear();
        Width = 0f;
        ReadOnlySpan<char> chars = text.VisibleText;
        IReadOnlyList<TextRun> runs = text.Runs;
        float pen = 0f;
        float breakPen = 0f;
        int breakGlyph = -1;
        int lineStart = 0;
        int words = 0;
        bool spaceSeen = false;
        float currentSize = Math.Max(text.FontSize * scale, text.MinimumSize);
        float top = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            float size = Math.Max((run.Size > 0f ? run.Size : text.FontSize) * scale, text.MinimumSize);
            bool bold = text.Bold || run.Bold;
            currentSize = size;
            for (int i = run.Start; i < run.Start + run.Length; i++)
            {
                char c = chars[i];
                if (c == '\n')
                {
                    top = FinishLine(lineStart, glyphs.Count, top, currentSize, spacing, words);
                    lineStart = glyphs.Count;
                    pen = 0f;
                    breakGlyph = -1;
                    words = 0;
                    spaceSeen = false;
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
                    spaceSeen = glyphs.Count > lineStart;
                    continue;
                }
                if (pen + advance > maxWidth && glyphs.Count > lineStart)
                {
                    bool atSpace = breakGlyph > lineStart;
                    int end = atSpace ? breakGlyph : glyphs.Count;
                    // A word carried over to the next line counts there, not here.
                    bool carried = atSpace && end < glyphs.Count;
                    top = FinishLine(lineStart, end, top, currentSize, spacing, carried ? words - 1 : words);
                    lineStart = end;
                    float shift = atSpace ? breakPen : pen;
                    for (int g = end; g < glyphs.Count; g++)
                    {
                        glyphs[g] = glyphs[g] with { X = glyphs[g].X - shift };
                    }
                    pen -= shift;
                    breakGlyph = -1;
                    words = glyphs.Count > lineStart ? 1 : 0;
                    spaceSeen = false;
                }
                if (glyphs.Count == lineStart || spaceSeen)
                {
                    words++;
                    spaceSeen = false;
                }
                glyphs.Add(new PlacedGlyph(c, pen, 0f, size, advance, run.Color, bold));
                pen += advance;
            }
        }
        top = FinishLine(lineStart, glyphs.Count, top, currentSize, spacing, words);
        Height = top;
    }

    private float FinishLine(int start, int end, float top, float fallbackSize, float spacing, int words)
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
        Width = Math.Max(Width, width);
        lines.Add(new Line(start, end, top, size, width, words));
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
        for (int l = 0; l < lines.Count; l++)
        {
            Line line = lines[l];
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

    private readonly record struct Line(int Start, int End, float Top, float Size, float Width, int Words);
}
