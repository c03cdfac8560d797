namespace Quorvane.Platform.Services;

/// <summary>The only addresses the game hands to the outside: absolute http or https ones.</summary>
public static class WebAddress
{
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.Host.Length > 0;
}
