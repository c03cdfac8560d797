/*
 * Checks how a Text component turns its content into placed glyphs: when a layout is kept, where
 * lines break, how lines and the block are centred, and how runs of different sizes line up. Each
 * test makes a component through NewText while the engine scope is open, asks GetLayout for a box
 * of a given size and compares the result with positions worked out from the fixed metrics. Lines
 * turns glyph coordinates back into strings so that the wrapping cases can compare plain text.
 */
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.UI;

public sealed class TextTests : IDisposable
{
    // Every character is half the font size wide: at size 20 a character is 10 units.
    private static readonly FixedFontMetrics Metrics = FixedFontMetrics.Instance;

    private readonly EngineScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_text_reparses_only_when_its_content_changes()
    {
        Text text = NewText("<b>x</b>");
        TextLayout first = text.GetLayout(Metrics, 100f, 50f);
        Assert.Equal("x", text.VisibleText.ToString());
        Assert.True(first.Glyphs[0].Bold);

        text.SetChars("<b>x</b>");
        // Setting equal characters must keep the very same layout object; a new one with equal
        // glyphs would fail here.
        Assert.Same(first, text.GetLayout(Metrics, 100f, 50f));
        Assert.Equal("<b>x</b>", text.Content);

        text.RichText = false;
        Assert.Equal("<b>x</b>", text.VisibleText.ToString());

        text.SetNumber(1234567, "+", " pts", grouped: true);
        Assert.Equal("+1,234,567 pts", text.Content);
    }

    [Theory]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 45f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a\nb", 1000f, new[] { "a", "b" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("fits exactly", 120f, new[] { "fits exactly" })]
    public void Lines_wrap_at_spaces_and_break_long_words(string content, float width, string[] lines)
    {
        Text text = NewText(content);
        // A width of 75 holds seven characters, so "one two" (70) fits and "three" moves down. A
        // width of 45 holds four, which cuts the ten letters into 4, 4 and 2. Twelve characters in
        // 120 show that an exact fit does not wrap.
        TextLayout layout = text.GetLayout(Metrics, width, 200f);
        Assert.Equal(lines, Lines(text, layout));
    }

    [Fact]
    public void Alignment_centres_each_line_and_the_block()
    {
        Text text = NewText("ab\nabcd");
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        TextLayout layout = text.GetLayout(Metrics, 100f, 100f);

        // "ab" is 20 wide, so it starts at (100 - 20) / 2 = 40. The line break has no glyph, so
        // index 2 is the first letter of "abcd", which starts at (100 - 40) / 2 = 30.
        Assert.Equal(40f, layout.Glyphs[0].X, 3);
        Assert.Equal(30f, layout.Glyphs[2].X, 3);
        // Two lines of 20 x 1.2 = 48 units, centred in 100, plus half the leading above the em box.
        Assert.Equal(26f + 2f, layout.Glyphs[0].Top, 3);
        Assert.Equal(48f, layout.Height, 3);
    }

    [Fact]
    public void Smaller_runs_share_the_line_baseline()
    {
        Text text = NewText("A<size=10>b</size>");
        TextLayout layout = text.GetLayout(Metrics, 100f, 100f);
        PlacedGlyph big = layout.Glyphs[0];
        PlacedGlyph small = layout.Glyphs[1];
        // Top plus the scaled ascent is a glyph's baseline, so the tops differ while these sums
        // agree.
        Assert.Equal(big.Top + Metrics.Ascent * big.Size, small.Top + Metrics.Ascent * small.Size, 3);
        Assert.Equal(10f, small.X, 3);
    }

    private static Text NewText(string content)
    {
        Text text = new GameObject("Text").AddComponent<Text>();
        text.FontSize = 20f;
        text.Content = content;
        return text;
    }

    private static string[] Lines(Text text, TextLayout layout)
    {
        // Rebuild each line's characters from the glyph tops (spaces are not placed, so re-insert by x gaps).
        var lines = new List<string>();
        float lineHeight = text.FontSize * Metrics.LineHeight;
        // Starting from LineCount keeps an empty line, which has no glyph to reveal it, as "".
        for (int i = 0; i < layout.LineCount; i++)
        {
            lines.Add("");
        }
        float previousRight = 0f;
        int previousLine = -1;
        foreach (PlacedGlyph g in layout.Glyphs)
        {
            int line = (int)MathF.Round((g.Top - 2f) / lineHeight);
            if (line == previousLine && g.X > previousRight + 0.01f)
            {
                lines[line] += " ";
            }
            lines[line] += (char)g.Codepoint;
            previousRight = g.X + g.Advance;
            previousLine = line;
        }
        return lines.ToArray();
    }
}
