namespace Quorvane.Platform.UI;

/// <summary>Every character equally wide: layout without a font (headless runs, tests).</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static readonly FixedFontMetrics Instance = new(0.5f);

    public FixedFontMetrics(float advance) => AdvanceWidth = advance;

    public float AdvanceWidth { get; }
    public float Ascent => 0.8f;
    public float LineHeight => 1.2f;

    public float Advance(int codepoint, bool bold) => AdvanceWidth;
}
