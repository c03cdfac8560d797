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

    /// <summary>Runs waiting for the boards; none when the content comes from a folder.</summary>
    public ScoreOutbox? Scores { get; set; }

    /// <summary>A registration sent and not answered yet, with the name it sends.</summary>
    internal (Task<BoardAnswer> Answer, string Name)? Registering { get; set; }

    /// <summary>The player secret once read from its file (or moved there from the preference store), so a frame never reads the disk.</summary>
    internal string? PlayerSecret { get; set; }

    /// <summary>Why the last name was refused, or "".</summary>
    internal string RegistrationProblem { get; set; } = "";
}
