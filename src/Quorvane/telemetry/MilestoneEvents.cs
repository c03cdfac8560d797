using System.Globalization;
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Telemetry;

/// <summary>
/// Milestone and counted events: songs unlocked, ad views and sessions, each counted in the store under
/// "COUNT_" + its name so that the label grows in steps over the app's life.
/// </summary>
public static class MilestoneEvents
{
    private const int SmallLevels = 10;

    public enum KEY
    {
        lvup = 0,
        video_ads = 1,
        interstitial_ads = 2,
        video_ads_click = 3,
        interstitial_ads_click = 4,
        banner_ad_click = 5,
        firstopen = 6,
        session = 7,
    }

    public static void TrackEvent(KEY key)
    {
        LogEvent(EnumText<KEY>.Of(key));
        if (key == KEY.firstopen)
            TrackLvl();
    }

    public static void TrackLvl()
    {
        int n = CoreData.SongUnlockCount();
        if (n <= SmallLevels)
        {
            LogEvent("lvup_" + n.ToString(CultureInfo.InvariantCulture));
            return;
        }
        int c = RemoteFilesData.instance?.songList.Count ?? 0;
        if (n == c - 2)
            LogEvent("lvup_maxminus2");
        else if (n == c)
            LogEvent("lvup_max");
    }

    public static void TrackAd(KEY key) => TrackCounted(EnumText<KEY>.Of(key), 5, 15);

    public static void TrackAdBanner(KEY key) => TrackCounted(EnumText<KEY>.Of(key), 5, 5);

    public static void TrackSession()
    {
        const string name = "session";
        LogEvent(name + "_" + GetCountNumber(name, 5, 15));
    }

    public static void LogEvent(string name) => AnalyticHelper.Send(name, null);

    /// <summary>
    /// Counts one more of <paramref name="name"/> and labels the count: 1 as "1", then the next multiple of
    /// <paramref name="step"/> above it, and "N" past <paramref name="cap"/> (sessions keep their exact count).
    /// </summary>
    public static string GetCountNumber(string name, int step, int cap)
    {
        var key = "COUNT_" + name;
        int c = Engine.Prefs.GetInt(key, 0) + 1;
        Engine.Prefs.SetInt(key, c);
        if (c < 2)
            return c.ToString(CultureInfo.InvariantCulture);
        if (c > cap)
            return "N";
        return (name == "session" ? c : c - c % step + step).ToString(CultureInfo.InvariantCulture);
    }

    private static void TrackCounted(string name, int step, int cap)
    {
        LogEvent(name);
        LogEvent(name + "_" + GetCountNumber(name, step, cap));
    }
}
