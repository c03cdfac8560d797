namespace Quorvane.PlatformAdapters;

/// <summary>Which addresses can be a content base: the game fetches over HTTP(S) and reads file:// folders, nothing else.</summary>
public static class ContentAddress
{
    /// <summary>An absolute http, https or file address with a host (or a local path) and a port that exists.</summary>
    public static bool IsUsable(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (IsHttp(uri) && uri.Host.Length > 0 || uri.IsFile && uri.IsLoopback);

    /// <summary>Events go only to a server: a file:// base has no intake.</summary>
    public static bool CanTakeEvents(string address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && IsHttp(uri);

    private static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
}
