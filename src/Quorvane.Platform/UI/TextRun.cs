namespace Quorvane.Platform.UI;

/// <summary>A stretch of a text's visible characters sharing one style; a size of 0 means the text's own size.</summary>
public readonly record struct TextRun(int Start, int Length, UiColor? Color, float Size, bool Bold);
