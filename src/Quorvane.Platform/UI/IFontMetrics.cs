namespace Quorvane.Platform.UI;

/// <summary>What text layout needs of a font; every length is a fraction of the font size.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after the character.</summary>
    float Advance(int codepoint, bool bold);

    /// <summary>From the top of a line to its baseline.</summary>
    float Ascent { get; }

    /// <summary>From one baseline to the next.</summary>
    float LineHeight { get; }
}
