using Quorvane.Platform.Look;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>A theme's disc on the home screen takes the colour of the theme's tiles.</summary>
public static class HomeDiscs
{
    private static readonly UiColor Fallback = UiColor.Hex("#FF4F8B");

    public static UiColor ForTheme(ThemeStyle[] themes, int theme)
    {
        if (theme < 0 || theme >= themes.Length || themes[theme].Backgrounds.Length == 0)
            return Fallback;
        return ToUi(themes[theme].Backgrounds[0].Block.WithAlpha(1f));
    }

    /// <summary>A scene colour as a screen colour.</summary>
    public static UiColor ToUi(ColorRgba color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
