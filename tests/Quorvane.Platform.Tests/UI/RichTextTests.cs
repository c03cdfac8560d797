/*
 * Checks how RichText.Parse splits marked-up text into visible characters and styled runs.
 * Describe turns the result into one bracketed string, so a single comparison covers the text, the
 * run boundaries and the styles.
 */
using System.Globalization;
using System.Text;
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Nested tags combine their styles, and a tag left open lasts to the end of the text. Unknown
    /// tags, bad colours or sizes and unmatched closing tags stay visible as text, while an empty
    /// pair yields no run.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain]")]
    [InlineData("Score <color='#FFD54A'>1,234</color> <size=28>x12</size>", "[Score ][1,234 #FFD54AFF][ ][x12 s28]")]
    [InlineData("<color=#00E031>ok</color>!", "[ok #00E031FF][!]")]
    [InlineData("<color=\"#11223344\">a</color>", "[a #11223344]")]
    [InlineData("need <size=42><color='#00E031'> 20 </color></size> more", "[need ][ 20  #00E031FF s42][ more]")]
    [InlineData("<b>big <size=50>BIG</size></b>", "[big  b][BIG s50 b]")]
    [InlineData("<b>open to the end", "[open to the end b]")]
    [InlineData("<color='#FF0000'>red <size=20>small", "[red  #FF0000FF][small #FF0000FF s20]")]
    [InlineData("<colour=red>x</colour>", "[<colour=red>x</colour>]")]
    [InlineData("<color=#GG0000>x</color>", "[<color=#GG0000>x</color>]")]
    [InlineData("<size=-3>x</size>", "[<size=-3>x</size>]")]
    [InlineData("a < b and c > d", "[a < b and c > d]")]
    [InlineData("stray </color> close", "[stray </color> close]")]
    [InlineData("<b>x</size>y</b>", "[x</size>y b]")]
    [InlineData("<b></b>", "")]
    [InlineData("tail <", "[tail <]")]
    public void Tags_become_runs_and_bad_tags_stay_text(string source, string expected)
    {
        // Deliberately small: even "plain" needs five characters, so Parse must replace the array
        // through the ref parameter.
        char[] visible = new char[4];
        var runs = new List<TextRun>();
        int length = RichText.Parse(source, ref visible, runs);
        // The array may be longer than the text, so it is cut to the returned length.
        Assert.Equal(expected, Describe(visible.AsSpan(0, length), runs));
    }

    private static string Describe(ReadOnlySpan<char> visible, List<TextRun> runs)
    {
        var s = new StringBuilder();
        foreach (TextRun run in runs)
        {
            s.Append('[').Append(visible.Slice(run.Start, run.Length));
            // A null Color means no colour tag applied and prints nothing. Six-digit colours gain
            // full alpha, so #FFD54A appears as #FFD54AFF.
            if (run.Color is { } c)
            {
                s.Append(CultureInfo.InvariantCulture, $" #{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
            }
            // A size of 0 marks a run without a size tag.
            if (run.Size > 0f)
            {
                s.Append(CultureInfo.InvariantCulture, $" s{run.Size}");
            }
            if (run.Bold)
            {
                s.Append(" b");
            }
            s.Append(']');
        }
        return s.ToString();
    }
}
