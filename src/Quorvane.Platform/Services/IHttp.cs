namespace Quorvane.Platform.Services;

/// <summary>HTTP GET (and file:// reads) that never blocks the main thread.</summary>
public interface IHttp
{
    /// <summary>Starts a GET; a body of more than <paramref name="maxBytes"/> (see <see cref="DownloadLimit"/>) fails the request.</summary>
    HttpRequest Get(string url, long maxBytes);

    /// <summary>Publishes finished requests; the host calls it at the top of every frame.</summary>
    void Update();
}
