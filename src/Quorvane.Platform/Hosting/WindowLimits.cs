namespace Quorvane.Platform.Hosting;

/// <summary>The smallest window the game's screens still fit in, for every backend alike.</summary>
public static class WindowLimits
{
    public const int MinWidth = 270;
    public const int MinHeight = 360;

    public static int ClampWidth(int width) => Math.Max(MinWidth, width);

    public static int ClampHeight(int height) => Math.Max(MinHeight, height);
}
