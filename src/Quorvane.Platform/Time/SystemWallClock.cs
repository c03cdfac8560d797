using System.Globalization;

namespace Quorvane.Platform.Time;

public sealed class SystemWallClock : IWallClock
{
    // The first local time and the first date read from text load the machine's time-zone and culture data, a frame's
    // worth of milliseconds: they are loaded ahead, off the main thread.
    public SystemWallClock() => ThreadPool.QueueUserWorkItem(static _ => LoadDateData());

    public DateTime Now => DateTime.Now;

    private static void LoadDateData()
    {
        _ = TimeZoneInfo.Local;
        _ = DateTime.TryParseExact("2000-01-01 00:00:00", "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
            DateTimeStyles.None, out _);
    }
}
