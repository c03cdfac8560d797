using Quorvane.Platform;

namespace Quorvane.Telemetry;

/// <summary>The player's "share usage data" setting, on until switched off; off stops recording and sending.</summary>
public static class UsageSharing
{
    public const string PrefKey = "share_usage_data";

    /// <summary>The settings row's text.</summary>
    public const string SettingKey = "SHARE_USAGE";

    public static bool IsOn() => Engine.Prefs.GetInt(PrefKey, 1) == 1;

    public static void Set(bool on)
    {
        Engine.Prefs.SetInt(PrefKey, on ? 1 : 0);
        if (TelemetryServices.Current.Analytics is { } analytics)
            analytics.Sharing = on;
    }
}
