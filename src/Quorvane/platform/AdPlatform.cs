namespace Quorvane.PlatformAdapters;

/// <summary>The advertising service the game talks to; the host installs it, tests put a fake in its place.</summary>
public static class AdPlatform
{
    public static IAdService Service => AdapterServices.Current.AdService;
}
