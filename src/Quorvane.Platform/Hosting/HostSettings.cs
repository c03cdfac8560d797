namespace Quorvane.Platform.Hosting;

public sealed record HostSettings
{
    /// <summary>Seconds the game clock advances per frame; null follows real time.</summary>
    public double? FixedDeltaTime { get; init; }

    public int Seed { get; init; }
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Frames the run will take, when known: the report keeps room for a sample of each from the start.</summary>
    public long? Frames { get; init; }

    /// <summary>Physics steps per second of game time.</summary>
    public int PhysicsRate { get; init; } = 240;
}
