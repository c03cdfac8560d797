using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.UI;

public sealed class TextFitTests : IDisposable
{
    // Every character is half the font size wide: at size 20 a character is 10 units.
    private static readonly FixedFontMetrics Metrics = FixedFontMetrics.Instance;

    private readonly EngineScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    // a line too wide shrinks to the box's width
    [InlineData("abcdefghij", false, 75f, 40f, 15f, new[] { "abcdefghij" })]
    // shrunk to the floor (0.6) it still overflows, so it breaks at its space
    [InlineData("aaaa bbbb", false, 50f, 100f, 12f, new[] { "aaaa", "bbbb" })]
    // wrapped lines too tall for the box shrink until they fit (no narrower split keeps two lines here)
    [InlineData("one two three", true, 75f, 40f, 16.67f, new[] { "one two", "three" })]
    // a last line of one word takes one from the line above
    [InlineData("aa bb cc dd", true, 100f, 200f, 20f, new[] { "aa bb", "cc dd" })]
    // what fits stays as it is
    [InlineData("fits", false, 100f, 30f, 20f, new[] { "fits" })]
    public void ATextShrinksToItsBoxThenWrapsWithoutLeavingAWordAlone(string content, bool wrap, float width,
        float height, float size, string[] lines)
    {
        Text text = NewText(content, wrap);
        TextLayout layout = text.GetLayout(Metrics, width, height);

        Assert.Equal(lines, Lines(layout));
        Assert.Equal(size, layout.Glyphs[0].Size, 2);
        Assert.True(layout.Width <= width + 0.5f && layout.Height <= height + 0.5f, "the text overflows its box");
    }

    [Fact]
    public void ATextThatMustKeepItsSizeOverflows()
    {
        Text text = NewText("abcdefghij", wrap: false);
        text.ShrinkToFit = false;
        TextLayout layout = text.GetLayout(Metrics, 75f, 40f);
        Assert.Equal(20f, layout.Glyphs[0].Size);
        Assert.Equal(100f, layout.Width, 3);
    }

    [Fact]
    public void ASingleWordTooWideAtTheFloorStaysWholeOnOneLine()
    {
        TextLayout layout = NewText("abcdefghij", wrap: false).GetLayout(Metrics, 50f, 40f);
        Assert.Equal(new[] { "abcdefghij" }, Lines(layout));
        Assert.Equal(12f, layout.Glyphs[0].Size, 2);
    }

    private static Text NewText(string content, bool wrap)
    {
        Text text = new GameObject("Text").AddComponent<Text>();
        text.FontSize = 20f;
        text.Wrap = wrap;
        text.Content = content;
        return text;
    }

    /// <summary>The characters of each line, a space wherever a gap was left between two of them.</summary>
    private static string[] Lines(TextLayout layout)
    {
        var lines = new List<string>();
        float top = float.NaN;
        float right = 0f;
        foreach (PlacedGlyph g in layout.Glyphs)
        {
            if (g.Top != top)
            {
                lines.Add("");
                top = g.Top;
            }
            else if (g.X > right + 0.01f)
            {
                lines[^1] += " ";
            }
            lines[^1] += (char)g.Codepoint;
            right = g.X + g.Advance;
        }
        return lines.ToArray();
    }
}
