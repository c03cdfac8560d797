using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Quorvane.ContentServer;

/// <summary>
/// How long a cache (a CDN's or the game's) may keep each kind of file: audio asked for under a version
/// ("songs/NAME?v=VERSION") never changes at that address, so it is kept a year; the catalog, the tables, the
/// configuration and audio without a version are revalidated after a short while by their entity tag.
/// </summary>
internal sealed class CachePolicy(TimeSpan revalidateAfter)
{
    public static readonly TimeSpan OneYear = TimeSpan.FromDays(365);

    public CacheControlHeaderValue For(string contentType, IQueryCollection query)
    {
        bool audio = contentType.StartsWith("audio/", StringComparison.Ordinal);
        if (audio && query.TryGetValue("v", out var version) && !string.IsNullOrEmpty(version))
            return new CacheControlHeaderValue { Public = true, MaxAge = OneYear, Extensions = { new NameValueHeaderValue("immutable") } };
        // A song replaced in place under the same name must reach the next player who asks.
        return audio
            ? new CacheControlHeaderValue { Public = true, NoCache = true }
            : new CacheControlHeaderValue { Public = true, MaxAge = revalidateAfter };
    }
}
