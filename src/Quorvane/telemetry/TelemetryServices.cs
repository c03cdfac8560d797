using Quorvane.Platform.Scene;
using Quorvane.PlatformAdapters;

namespace Quorvane.Telemetry;

/// <summary>The long-lived telemetry services of one game context.</summary>
public sealed class TelemetryServices
{
    public static TelemetryServices Current => GameContext.Current.Telemetry;

    public Singleton<CoreUser> CoreUser { get; } = new();

    /// <summary>Where events go; none until the host or a test attaches analytics.</summary>
    public IAnalytics? Analytics { get; set; }
}
