namespace Quorvane.PlatformAdapters;

/// <summary>The advertising service the game talks to; the host installs it, tests put a fake in its place.</summary>
public static class AdPlatform
{
    public static IAdService Service { get; set; } = new SpotAdService();

    /// <summary>A fresh stand-in service that always has an ad ready.</summary>
    public static void Reset() => Service = new SpotAdService();
}
