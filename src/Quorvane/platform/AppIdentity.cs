using System.Reflection;

namespace Quorvane.PlatformAdapters;

/// <summary>Who the app is to the outside: its package identifier, version and store page.</summary>
public static class AppIdentity
{
    public const string PackageId = "com.quorvane.game";

    /// <summary>The store page of an app; "{0}" takes the package identifier.</summary>
    public const string StorePageTemplate = "https://store.quorvane.app/store/apps/details?id={0}";

    public const string ProductName = "Quorvane";

    /// <summary>The social network's web page that posts a text with a link.</summary>
    public const string ShareEndpoint = "https://twitter.com/intent/tweet";

    /// <summary>The build's version, without the source revision the build may append.</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var version = typeof(AppIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(AppIdentity).Assembly.GetName().Version?.ToString(3)
            ?? "1.0.0";
        var plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }
}
