namespace Quorvane.Platform.UI;

/// <summary>
/// How a character the game's typeface lacks takes its place in a line, the same in a window and headless: the
/// wide scripts (CJK, Hangul, full-width forms) take a full em, as their own fonts draw them; anything else takes
/// the typeface's replacement width.
/// </summary>
public static class MissingGlyphs
{
    public static float Advance(int codepoint, float replacementAdvance) => IsWide(codepoint) ? 1f : replacementAdvance;

    public static bool IsWide(int codepoint) => codepoint is
        >= 0x1100 and <= 0x115F
        or >= 0x2E80 and <= 0x303E
        or >= 0x3041 and <= 0x33FF
        or >= 0x3400 and <= 0x4DBF
        or >= 0x4E00 and <= 0x9FFF
        or >= 0xA000 and <= 0xA4CF
        or >= 0xAC00 and <= 0xD7A3
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFF60
        or >= 0xFFE0 and <= 0xFFE6
        or >= 0x20000 and <= 0x3FFFD;
}
