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
            return (CheckedFile.ReadAll(path, maxBytes), null);
        }
        catch (RefusedFileException ex) when (ex.IsTooLarge)
        {
            return (null, BoundedBody.TooLarge(url, maxBytes));
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, "Cannot read " + url + ": file not found");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (null, "Cannot read " + url + ": " + ex.Message);
        }
    }
}
