namespace Quorvane.Platform.Services;

/// <summary>HTTP GET (and file:// reads) that never blocks the main thread.</summary>
public interface IHttp
{
    HttpRequest Get(string url);

    /// <summary>Publishes finished requests; the host calls it at the top of every frame.</summary>
    void Update();
}
