namespace Quorvane.Platform.Services;

/// <summary>Turns "file://" addresses into local paths; both HTTP services share it.</summary>
internal static class FileUrl
{
    private const string Scheme = "file://";

    public static bool IsFile(string url) => url.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase);

    /// <summary>"file:///a/b c.mp3" and "file:///a/b%20c.mp3" both give "/a/b c.mp3"; a relative rest stays relative.</summary>
    public static string ToPath(string url) => Uri.UnescapeDataString(url[Scheme.Length..]);

    /// <summary>Reads the file behind a file:// address: the body, or null with the error text (also for a body past the limit).</summary>
    public static (byte[]? Body, string? Error) Read(string url, long maxBytes)
    {
        var path = ToPath(url);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read);
            // A device or a pipe has no length and may never end: it is read against the limit like a download.
            if (file.CanSeek && file.Length > maxBytes)
                return (null, BoundedBody.TooLarge(url, maxBytes));
            using var body = new BoundedBody(maxBytes, file.CanSeek ? file.Length : null);
            var chunk = new byte[81920];
            int read;
            while ((read = file.Read(chunk)) > 0)
            {
                if (!body.TryAppend(chunk.AsSpan(0, read)))
                    return (null, BoundedBody.TooLarge(url, maxBytes));
            }
            return (body.ToArray(), null);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, "Cannot read " + url + ": file not found");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, "Cannot read " + url + ": " + ex.Message);
        }
    }
}
