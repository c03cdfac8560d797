using System.Globalization;

namespace Quorvane.UI;

/// <summary>A download's size as the player reads it: "2.1 / 3.8 MB", or "2.1 MB" while the whole is unknown.</summary>
public static class DownloadSize
{
    private const double BytesPerMegabyte = 1_000_000.0;

    public static string Format(long received, long total)
    {
        var got = (received / BytesPerMegabyte).ToString("0.0", CultureInfo.InvariantCulture);
        return total > 0
            ? got + " / " + (total / BytesPerMegabyte).ToString("0.0", CultureInfo.InvariantCulture) + " MB"
            : got + " MB";
    }
}
