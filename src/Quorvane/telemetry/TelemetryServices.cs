using Quorvane.Platform.Scene;

namespace Quorvane.Telemetry;

/// <summary>The long-lived telemetry services of one game context.</summary>
public sealed class TelemetryServices
{
    public static TelemetryServices Current => GameContext.Current.Telemetry;

    public Singleton<CoreUser> CoreUser { get; } = new();
}
