using Quorvane.Platform.Look;
using Quorvane.Progress;

namespace Quorvane.Scenes.Level;

/// <summary>The look of a theme the theme file does not describe: one calm background.</summary>
internal static class ThemeFallback
{
    public static ThemeStyle Style { get; } = new("Plain",
        [new ThemeBackground(ColorRgba.FromHex("#5A7BD8"), ColorRgba.FromHex("#F3B6C8"), ColorRgba.FromHex("#FFFFFF"),
            ColorRgba.FromHex("#FFD3B5"), ColorRgba.FromHex("#C9D6E8"))], ThemeDressing.Plain, ThemeRules.Plain);
}
