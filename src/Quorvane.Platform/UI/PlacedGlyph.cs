namespace Quorvane.Platform.UI;

/// <summary>
/// One visible character after layout, in canvas units measured from the rectangle's upper left corner
/// (x rightwards, <see cref="Top"/> downwards to the top of the character's own em box). A null colour
/// means the text's colour.
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Top, float Size, float Advance, UiColor? Color, bool Bold);
