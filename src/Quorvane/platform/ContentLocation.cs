namespace Quorvane.PlatformAdapters;

/// <summary>
/// The content server's base address. Server addresses in the scene data are written with a
/// "{content}/" prefix so one command-line option moves them all.
/// </summary>
public static class ContentLocation
{
    public const string Placeholder = "{content}/";

    /// <summary>Always ends with "/".</summary>
    public static string BaseUrl => AdapterServices.Current.ContentBaseUrl;

    public static void SetBaseUrl(string url) => AdapterServices.Current.ContentBaseUrl = url.EndsWith('/') ? url : url + "/";

    public static string Expand(string address) =>
        address.StartsWith(Placeholder, StringComparison.Ordinal) ? BaseUrl + address[Placeholder.Length..] : address;

    /// <summary>The repository's content folder read from disk.</summary>
    public static string DefaultBaseUrl() =>
        new Uri(Path.Combine(AppContext.BaseDirectory, "content") + Path.DirectorySeparatorChar).AbsoluteUri;
}
