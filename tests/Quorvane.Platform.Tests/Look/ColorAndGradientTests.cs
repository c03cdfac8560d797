/*
 * Checks hex colour parsing and printing, colour blending, and gradients built from separate
 * colour and alpha keys. Parsing comes in two forms that must agree: one returns false on bad
 * text, the other throws. A gradient sorts its keys, blends between neighbours and holds the end
 * values outside them.
 */
using Quorvane.Platform.Look;

namespace Quorvane.Platform.Tests.Look;

public sealed class ColorAndGradientTests
{
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("ff800040", 1f, 128f / 255f, 0f, 64f / 255f)]
    [InlineData("#000000", 0f, 0f, 0f, 1f)]
    public void Hex_colours_parse_with_or_without_hash_and_alpha(string hex, float r, float g, float b, float a)
    {
        // Two hex digits make one channel out of 255: 80 is 128 / 255, and a trailing 40 is an
        // alpha of 64 / 255. Without alpha digits the colour is opaque.
        Assert.True(ColorRgba.TryParseHex(hex, out ColorRgba c));
        Assert.Equal(new ColorRgba(r, g, b, a), c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00000")]
    [InlineData("#FF 000")]
    [InlineData("#+F0000")]
    public void Malformed_hex_is_refused(string hex)
    {
        // The last two cases have the right length and differ only by a space or a plus sign,
        // which a lenient number parser would let through.
        Assert.False(ColorRgba.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => ColorRgba.FromHex(hex));
    }

    [Fact]
    public void Hex_round_trips_and_lerp_clamps()
    {
        // Printing gives upper case and includes the alpha, even when the text parsed had neither.
        Assert.Equal("#12AB34FF", ColorRgba.FromHex("#12ab34").ToHex());
        ColorRgba a = ColorRgba.Black;
        ColorRgba b = ColorRgba.White;
        Assert.Equal(b, ColorRgba.Lerp(a, b, 2f));
        Assert.Equal(a, ColorRgba.Lerp(a, b, -1f));
        Assert.Equal(new ColorRgba(0.25f, 0.25f, 0.25f, 1f), ColorRgba.Lerp(a, b, 0.25f));
    }

    /// <summary>
    /// Colour and alpha are looked up on their own keys. At t = 0.4 the colour is halfway from 0.2
    /// to 0.6, so half red and half blue, while alpha has fallen to 1 - 0.4 = 0.6.
    /// </summary>
    public static TheoryData<float, float, float, float, float> GradientCases => new()
    {
        // t, expected r, g, b, a   (keys: red@0.2 -> blue@0.6, alpha 1@0 -> 0@1)
        { -1f, 1f, 0f, 0f, 1f },
        { 0f, 1f, 0f, 0f, 1f },
        { 0.2f, 1f, 0f, 0f, 0.8f },
        { 0.4f, 0.5f, 0f, 0.5f, 0.6f },
        { 0.6f, 0f, 0f, 1f, 0.4f },
        { 1f, 0f, 0f, 1f, 0f },
        { 5f, 0f, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(GradientCases))]
    public void Gradient_blends_between_keys_and_holds_outside_them(float t, float r, float g, float b, float a)
    {
        // Keys given out of order on purpose: the gradient sorts them.
        var gradient = new Gradient(
            [new GradientColorKey(ColorRgba.FromHex("#0000FF"), 0.6f), new GradientColorKey(ColorRgba.FromHex("#FF0000"), 0.2f)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f)]);

        ColorRgba c = gradient.Evaluate(t);

        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Empty_gradient_is_opaque_white_and_a_copy_is_independent()
    {
        Assert.Equal(ColorRgba.White, new Gradient().Evaluate(0.5f));

        Gradient source = Gradient.Between(ColorRgba.Black, ColorRgba.White);
        var copy = new Gradient();
        copy.CopyFrom(source);
        // Turns the source white after the copy was taken. If the two shared their keys, the copy
        // would no longer give mid grey at 0.5.
        source.SetKeys([new GradientColorKey(ColorRgba.White, 0f)], []);

        Assert.Equal(new ColorRgba(0.5f, 0.5f, 0.5f, 1f), copy.Evaluate(0.5f));
    }
}
