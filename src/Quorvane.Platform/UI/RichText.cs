/*
 * Parse scans the source once, copying visible characters into the caller's buffer and keeping the
 * open tags on a small stack. TryReadTag recognises a tag at each '<', and Parse decides whether
 * it may open or close there. Each applied tag first makes Flush record the characters since the
 * last one as a run, styled by the tags open until then. Runs are therefore in order, do not
 * overlap and together cover the visible text.
 */
using System.Globalization;

namespace Quorvane.Platform.UI;

/// <summary>
/// Splits a text with the tags &lt;color='#RRGGBB'&gt; (also &lt;color=#RRGGBB&gt; and double quotes, with an optional
/// alpha pair), &lt;size=N&gt; and &lt;b&gt; into its visible characters and styled runs. Tags nest; a tag that cannot
/// be read, or a closing tag that does not close the innermost open one, stays in the text as written; a tag left
/// open runs to the end.
/// </summary>
public static class RichText
{
    /// <summary>
    /// An opening tag met at this depth is not applied and stays in the text.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>Writes the visible characters into <paramref name="visible"/> (returns their count) and the runs.</summary>
    public static int Parse(ReadOnlySpan<char> source, ref char[] visible, List<TextRun> runs)
    {
        runs.Clear();
        Span<Style> stack = stackalloc Style[MaxDepth];
        int depth = 0;
        int length = 0;
        int runStart = 0;
        // Visible text is never longer than the source, so this one check covers the loop. Old
        // contents need no copying, and a buffer that is large enough is reused.
        if (visible.Length < source.Length)
        {
            visible = new char[Math.Max(source.Length, visible.Length * 2)];
        }
        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<' && TryReadTag(source[i..], out Tag tag))
            {
                bool applied = false;
                if (!tag.Closing && depth < MaxDepth)
                {
                    // Flushing comes before the push, so earlier characters keep the old style:
                    // "a<b>c</b>" gives "ac" with a plain run at 0 and a bold run at 1.
                    Flush(runs, runStart, length, stack[..depth]);
                    stack[depth++] = tag.Style;
                    applied = true;
                }
                else if (tag.Closing && depth > 0 && stack[depth - 1].Kind == tag.Style.Kind)
                {
                    Flush(runs, runStart, length, stack[..depth]);
                    depth--;
                    applied = true;
                }
                if (applied)
                {
                    runStart = length;
                    i += tag.Length;
                    continue;
                }
            }
            // Only the '<' of a rejected tag is copied before scanning resumes, so a valid tag
            // further on is still found.
            visible[length++] = source[i++];
        }
        Flush(runs, runStart, length, stack[..depth]);
        return length;
    }

    private static void Flush(List<TextRun> runs, int start, int end, ReadOnlySpan<Style> open)
    {
        // Adjacent tags have no characters between them and add no run.
        if (end <= start)
        {
            return;
        }
        UiColor? color = null;
        // Zero means no size tag is open; TryReadTag accepts only sizes above zero, so the two
        // cannot be confused.
        float size = 0f;
        bool bold = false;
        // Goes from outermost to innermost, so the inner colour or size replaces the outer one,
        // while bold stays on once set.
        for (int i = 0; i < open.Length; i++)
        {
            switch (open[i].Kind)
            {
                case TagKind.Color:
                    color = open[i].Color;
                    break;
                case TagKind.Size:
                    size = open[i].Size;
                    break;
                default:
                    bold = true;
                    break;
            }
        }
        runs.Add(new TextRun(start, end - start, color, size, bold));
    }

    private static bool TryReadTag(ReadOnlySpan<char> text, out Tag tag)
    {
        tag = default;
        // The first '>' ends the tag, even inside quotes; with none left, the '<' is plain text.
        int close = text.IndexOf('>');
        if (close < 0)
        {
            return false;
        }
        ReadOnlySpan<char> body = text[1..close];
        int length = close + 1;
        bool closing = body.Length > 0 && body[0] == '/';
        if (closing)
        {
            // Names must match exactly, including case and spaces, so "</B>" is not a tag.
            TagKind? kind = KindOf(body[1..]);
            if (kind is null)
            {
                return false;
            }
            tag = new Tag(true, new Style(kind.Value, default, 0f), length);
            return true;
        }
        if (body.SequenceEqual("b"))
        {
            tag = new Tag(false, new Style(TagKind.Bold, default, 0f), length);
            return true;
        }
        int equals = body.IndexOf('=');
        if (equals < 0)
        {
            return false;
        }
        TagKind? named = KindOf(body[..equals]);
        ReadOnlySpan<char> value = Unquote(body[(equals + 1)..]);
        switch (named)
        {
            // A value that fails its guard falls through to default, leaving the tag as written.
            case TagKind.Color when UiColor.TryParseHex(value, out UiColor color):
                tag = new Tag(false, new Style(TagKind.Color, color, 0f), length);
                return true;
            // The invariant culture reads "1.5" the same on every machine.
            case TagKind.Size when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size)
                && size > 0f && float.IsFinite(size):
                tag = new Tag(false, new Style(TagKind.Size, default, size), length);
                return true;
            default:
                return false;
        }
    }

    private static TagKind? KindOf(ReadOnlySpan<char> name) =>
        name.SequenceEqual("color") ? TagKind.Color
        : name.SequenceEqual("size") ? TagKind.Size
        : name.SequenceEqual("b") ? TagKind.Bold
        : null;

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        // Strips only a matching pair; the length check keeps a lone quote from counting as both
        // ends.
        if (value.Length >= 2 && (value[0] == '\'' || value[0] == '"') && value[^1] == value[0])
        {
            return value[1..^1];
        }
        return value;
    }

    private enum TagKind
    {
        Color,
        Size,
        Bold,
    }

    /// <summary>
    /// Only the field that belongs to Kind carries meaning; the others hold defaults.
    /// </summary>
    private readonly record struct Style(TagKind Kind, UiColor Color, float Size);

    /// <summary>
    /// Length runs from '&lt;' through '&gt;', 3 for "&lt;b&gt;", and is how far Parse skips.
    /// </summary>
    private readonly record struct Tag(bool Closing, Style Style, int Length);
}
