/*
 * Holds a colour as four floats and does its arithmetic, blending and conversion to and from hex
 * text. Arithmetic and LerpUnclamped leave results unclamped, so sums may pass 1 and differences
 * may fall below 0. Range is enforced only on the way out, where ToHex sends each component
 * through ToByte. Parsing runs through TryParseHex, which FromHex wraps to throw instead of
 * returning false.
 */
using System.Globalization;

namespace Quorvane.Platform.Look;

/// <summary>A colour with straight (not premultiplied) alpha, components nominally in [0, 1].</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static ColorRgba White => new(1f, 1f, 1f, 1f);
    public static ColorRgba Black => new(0f, 0f, 0f, 1f);
    public static ColorRgba Clear => new(0f, 0f, 0f, 0f);

    public ColorRgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Moves <paramref name="a"/> toward <paramref name="b"/> by <paramref name="t"/>, clamped to [0, 1].</summary>
    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// With t outside [0, 1] this extrapolates: from 0.2 to 0.6 at t = 1.5 gives 0.8.
    /// </summary>
    public static ColorRgba LerpUnclamped(ColorRgba a, ColorRgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Scales alpha too, so halving an opaque colour also makes it half transparent; follow with
    /// WithAlpha to keep the opacity.
    /// </summary>
    public static ColorRgba operator *(ColorRgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    public static ColorRgba operator *(ColorRgba a, ColorRgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static ColorRgba operator +(ColorRgba a, ColorRgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Alpha is subtracted as well: the difference of two opaque colours has alpha 0.
    /// </summary>
    public static ColorRgba operator -(ColorRgba a, ColorRgba b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out).</summary>
    public static ColorRgba FromHex(string hex) =>
        TryParseHex(hex, out ColorRgba color) ? color : throw new FormatException("not a colour: \"" + hex + "\"");

    public static bool TryParseHex(ReadOnlySpan<char> hex, out ColorRgba color)
    {
        // A failed parse leaves the result opaque black.
        color = Black;
        if (hex.Length > 0 && hex[0] == '#')
        {
            hex = hex[1..];
        }
        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }
        // AllowHexSpecifier admits no sign or spaces, and eight digits just fill a uint, so
        // overflow cannot occur.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            // Appends full alpha so both forms share the RRGGBBAA layout: 5A7BD8 becomes 5A7BD8FF.
            value = (value << 8) | 0xFF;
        }
        color = new ColorRgba(
            ((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Writes eight digits even when opaque; reading them back yields components rounded to steps
    /// of 1/255.
    /// </summary>
    public string ToHex() => "#" + ToByte(R).ToString("X2", CultureInfo.InvariantCulture)
        + ToByte(G).ToString("X2", CultureInfo.InvariantCulture) + ToByte(B).ToString("X2", CultureInfo.InvariantCulture)
        + ToByte(A).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>A component as a byte, clamped and rounded (what the screen gets).</summary>
    public static byte ToByte(float component) => (byte)MathF.Round(Math.Clamp(component, 0f, 1f) * 255f);
}
