using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>A theme's disc on the home screen takes the colour of the theme's tiles.</summary>
public static class HomeDiscs
{
    private static readonly UiColor Fallback = UiColor.Hex("#FF4F8B");

    public static UiColor ForTheme(ThemeStyle[] themes, int theme)
    {
        if (theme < 0 || theme >= themes.Length || themes[theme].Backgrounds.Length == 0)
            return Fallback;
        var block = themes[theme].Backgrounds[0].Block;
        return new UiColor(ToByte(block.R), ToByte(block.G), ToByte(block.B));
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
