using System.Globalization;

namespace Quorvane.Platform.UI;

/// <summary>An 8-bit RGBA colour as the UI draws it.</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UiColor White = new(255, 255, 255);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Clear = new(0, 0, 0, 0);

    /// <summary>Opacity as a fraction (0 transparent, 1 opaque).</summary>
    public float Alpha => A / 255f;

    public UiColor WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading '#' is required).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out UiColor color)
    {
        color = White;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }
        if (!uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }
        if (text.Length == 7)
        {
            value = (value << 8) | 0xFF;
        }
        color = new UiColor((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA" for code that builds screens; a bad text is a programming error.</summary>
    public static UiColor Hex(string text) =>
        TryParseHex(text, out UiColor color) ? color : throw new FormatException("not a colour: " + text);

    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new UiColor(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>Each channel multiplied (tints and group opacity).</summary>
    public UiColor Scale(float rgb, float alpha) =>
        new(ToByte(R / 255f * rgb), ToByte(G / 255f * rgb), ToByte(B / 255f * rgb), ToByte(A / 255f * alpha));

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    private static byte ToByte(float fraction) => (byte)MathF.Round(Math.Clamp(fraction, 0f, 1f) * 255f);
}
