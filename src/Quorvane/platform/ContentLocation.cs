namespace Quorvane.PlatformAdapters;

/// <summary>
/// The content server's base address. Server addresses in the scene data are written with a
/// "{content}/" prefix so one command-line option moves them all.
/// </summary>
public static class ContentLocation
{
    public const string Placeholder = "{content}/";

    /// <summary>Always ends with "/".</summary>
    public static string BaseUrl { get; private set; } = DefaultBaseUrl();

    public static void SetBaseUrl(string url) => BaseUrl = url.EndsWith('/') ? url : url + "/";

    /// <summary>Back to the repository's content folder read from disk (fresh hosts and tests).</summary>
    public static void Reset() => BaseUrl = DefaultBaseUrl();

    public static string Expand(string address) =>
        address.StartsWith(Placeholder, StringComparison.Ordinal) ? BaseUrl + address[Placeholder.Length..] : address;

    private static string DefaultBaseUrl() =>
        new Uri(Path.Combine(AppContext.BaseDirectory, "content") + Path.DirectorySeparatorChar).AbsoluteUri;
}
