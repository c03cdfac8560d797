using Quorvane.Platform.Audio;

namespace Quorvane.Platform.Services;

/// <summary>The most a download of each kind may bring; a larger body fails like a broken connection.</summary>
public static class DownloadLimit
{
    /// <summary>Configuration documents and tables (catalog, localization, remote configuration).</summary>
    public const long Text = 4L * 1024 * 1024;

    /// <summary>The catalog: room for 100,000 songs of about 300 bytes each.</summary>
    public const long Catalog = 32L * 1024 * 1024;

    /// <summary>Song audio: no more than the player would decode.</summary>
    public const long Audio = Mp3Inspector.MaxFileBytes;
}
