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

    /// <summary>A registration sent and not answered yet, with the name it sends.</summary>
    internal (Task<BoardAnswer> Answer, string Name)? Registering { get; set; }

    /// <summary>Why the last name was refused, or "".</summary>
    internal string RegistrationProblem { get; set; } = "";
}
