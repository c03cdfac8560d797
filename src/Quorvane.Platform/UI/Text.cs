using System.Globalization;
using System.Numerics;

namespace Quorvane.Platform.UI;

/// <summary>
/// A text in its node's rectangle. Rich-text tags are read once when the text changes; the placed characters
/// are kept until the text, its style or the rectangle's size changes, so a still text costs nothing per frame.
/// <see cref="SetNumber"/> and <see cref="SetChars"/> update a counter without allocating.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = new(4);
    private readonly TextLayout layout = new();
    private char[] source = new char[16];
    private char[] visible = new char[16];
    private int sourceLength;
    private int visibleLength;
    private string? content = "";
    private int version;
    private float fontSize = 32f;
    private bool bold;
    private bool wrap = true;
    private bool richText = true;
    private float lineSpacing = 1f;
    private bool shrinkToFit = true;
    private float minimumSize;
    private float minimumScale = 0.6f;
    private HorizontalAlignment horizontal = HorizontalAlignment.Left;
    private VerticalAlignment vertical = VerticalAlignment.Top;

    public Text() => RaycastTarget = false;

    /// <summary>Counts the changes of what the text shows (its content and how it is set).</summary>
    internal int Version => version;

    public string Content
    {
        get => content ??= new string(source, 0, sourceLength);
        set
        {
            value ??= "";
            if (content is not null && string.Equals(content, value, StringComparison.Ordinal))
            {
                return;
            }
            SetChars(value);
            content = value;
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get => fontSize; set => Change(ref fontSize, value); }

    public bool Bold { get => bold; set => Change(ref bold, value); }

    /// <summary>Breaks lines at the rectangle's width; off, only explicit line breaks start new lines.</summary>
    public bool Wrap { get => wrap; set => Change(ref wrap, value); }

    /// <summary>Reads the colour, size and bold tags; off, tags show as written.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                Reparse();
            }
        }
    }

    /// <summary>Shrinks the text when it is too big for its rectangle, down to <see cref="MinimumScale"/> of its size.</summary>
    public bool ShrinkToFit { get => shrinkToFit; set => Change(ref shrinkToFit, value); }

    /// <summary>The smallest share of its size a text shrinks to before it wraps instead.</summary>
    public float MinimumScale { get => minimumScale; set => Change(ref minimumScale, value); }

    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing { get => lineSpacing; set => Change(ref lineSpacing, value); }

    /// <summary>
    /// The smallest size in canvas units any of its characters may take, whatever its size or shrinking: the
    /// canvas sets it so that text stays readable in a small landscape window.
    /// </summary>
    public float MinimumSize { get => minimumSize; internal set => Change(ref minimumSize, value); }

    public HorizontalAlignment HorizontalAlignment { get => horizontal; set => Change(ref horizontal, value); }
    public VerticalAlignment VerticalAlignment { get => vertical; set => Change(ref vertical, value); }

    /// <summary>Colour of a drop shadow under the characters; fully transparent means none.</summary>
    public UiColor ShadowColor { get; set; } = UiColor.Clear;

    public Vector2 ShadowOffset { get; set; } = new(0f, -2f);

    /// <summary>Colour of a rim around every character, so it reads on any backdrop; fully transparent means none.</summary>
    public UiColor OutlineColor { get; set; } = UiColor.Clear;

    /// <summary>A solid rounded panel of this colour behind the text's glyphs (clear: none), so it reads over anything.</summary>
    public UiColor Backing { get; set; } = UiColor.Clear;

    /// <summary>Width of the rim in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>The characters shown, tags removed.</summary>
    public ReadOnlySpan<char> VisibleText => visible.AsSpan(0, visibleLength);

    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Replaces the text with the given characters; nothing happens when they are unchanged.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(source.AsSpan(0, sourceLength)))
        {
            return;
        }
        if (source.Length < chars.Length)
        {
            source = new char[Math.Max(chars.Length, source.Length * 2)];
        }
        chars.CopyTo(source);
        sourceLength = chars.Length;
        content = null;
        Reparse();
    }

    /// <summary>Shows a whole number (with thousands separators when <paramref name="grouped"/>) between a prefix and a suffix.</summary>
    public void SetNumber(long value, string? prefix = null, string? suffix = null, bool grouped = false)
    {
        Span<char> buffer = stackalloc char[96];
        int length = 0;
        Append(buffer, ref length, prefix);
        value.TryFormat(buffer[length..], out int written, grouped ? "N0" : default, CultureInfo.InvariantCulture);
        length += written;
        Append(buffer, ref length, suffix);
        SetChars(buffer[..length]);
    }

    /// <summary>The placed characters for a rectangle of this size (rebuilt only when something changed).</summary>
    public TextLayout GetLayout(IFontMetrics metrics, float width, float height)
    {
        if (!layout.IsCurrent(version, width, height, metrics))
        {
            layout.Build(this, metrics, width, height, version);
        }
        return layout;
    }

    private void Reparse()
    {
        ReadOnlySpan<char> text = source.AsSpan(0, sourceLength);
        if (richText)
        {
            visibleLength = UI.RichText.Parse(text, ref visible, runs);
        }
        else
        {
            if (visible.Length < text.Length)
            {
                visible = new char[text.Length];
            }
            text.CopyTo(visible);
            visibleLength = text.Length;
            runs.Clear();
            if (text.Length > 0)
            {
                runs.Add(new TextRun(0, text.Length, null, 0f, false));
            }
        }
        version++;
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            version++;
        }
    }

    private static void Append(Span<char> buffer, ref int length, string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        int count = Math.Min(text.Length, buffer.Length - length - 24);
        text.AsSpan(0, Math.Max(0, count)).CopyTo(buffer[length..]);
        length += Math.Max(0, count);
    }
}
