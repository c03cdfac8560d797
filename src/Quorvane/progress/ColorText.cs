using System.Globalization;
using System.Numerics;

namespace Quorvane.Progress;

/// <summary>Colours in the scene data files: "#RRGGBB" or "#RRGGBBAA", read as red, green, blue, alpha from 0 to 1.</summary>
public static class ColorText
{
    public static Vector4 Parse(string text)
    {
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            throw new FormatException("not a colour: \"" + text + "\"");
        if (text.Length == 7)
            bits = (bits << 8) | 0xFF;
        return new Vector4(bits >> 24, (bits >> 16) & 0xFF, (bits >> 8) & 0xFF, bits & 0xFF) / 255f;
    }
}
