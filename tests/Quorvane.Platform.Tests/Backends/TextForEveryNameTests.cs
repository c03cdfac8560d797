/*
 * Measures how song names fare with the two Inter faces: which code points get loaded, and what
 * width stands in for a character the type lacks. The metrics and the set of loaded code points
 * are static, so the theories share one copy. Names are split into code points before they are
 * looked up or measured.
 */
using System.Text;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.Backends;

/// <summary>Song names in the scripts players use are drawn from the game's type, or take a clean replacement.</summary>
public sealed class TextForEveryNameTests
{
    private static readonly TrueTypeMetrics Inter =
        new(InterFontPack.Read("Inter-Regular.ttf")!, InterFontPack.Read("Inter-Bold.ttf")!);

    /// <summary>
    /// Must stay below Inter: static initializers run in textual order, and this one reads it.
    /// </summary>
    private static readonly HashSet<int> Loaded = [.. FontLibrary.Codepoints(Inter)];

    [Theory]
    [InlineData("Ночной город — Ёлка, Її, Ґґ, Ўў, Ђђ")]
    [InlineData("Ξεχασμένο καλοκαίρι (ΐΰ ώ)")]
    [InlineData("Đêm trăng — Tiếng Việt")]
    [InlineData("Ærø, Łódź, Şişli, Nağme, œuvre")]
    [InlineData("«Süßer Wein» № 5 • 3½ € ™")]
    public void EveryCharacterOfALatinGreekOrCyrillicNameIsLoadedFromTheGamesType(string name)
    {
        int[] missing = Codepoints(name).Where(c => !Loaded.Contains(c)).ToArray();

        Assert.True(missing.Length == 0, "not loaded: " + string.Join(" ", missing.Select(c => "U+" + c.ToString("X4"))));
    }

    [Theory]
    [InlineData("夜の歌", 3f)]
    [InlineData("사랑 노래", 4f)]
    [InlineData("𠀋", 1f)]
    public void AWideCharacterTheTypeLacksTakesAFullEmNotAQuestionMarksWidth(string name, float wideEms)
    {
        // "사랑 노래" measures 4 ems plus a space; the space comes from the type itself, so its width
        // is taken off before comparing with 4.
        float width = Codepoints(name).Sum(c => Inter.Advance(c, false));
        float spaces = name.Count(c => c == ' ') * Inter.Advance(' ', false);

        Assert.All(Codepoints(name).Where(c => c != ' '), c => Assert.DoesNotContain(c, Loaded));
        Assert.Equal(wideEms, width - spaces, 3);
    }

    [Fact]
    public void ANarrowCharacterTheTypeLacksTakesItsReplacementWidth()
    {
        const int Runic = 0x16A0;

        Assert.False(Inter.Covers(Runic));
        Assert.Equal(Inter.ReplacementAdvance, Inter.Advance(Runic, false));
        Assert.InRange(Inter.ReplacementAdvance, 0.3f, 1.0f);
    }

    /// <summary>
    /// Goes by runes, not chars: "𠀋" is two UTF-16 chars but one code point, hence one em.
    /// </summary>
    private static IEnumerable<int> Codepoints(string text) => text.EnumerateRunes().Select(r => r.Value);
}
