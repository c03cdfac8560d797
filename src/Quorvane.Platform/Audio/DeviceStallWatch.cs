namespace Quorvane.Platform.Audio;

/// <summary>
/// Tells a sound device that has gone (a headset unplugged) from one that is only slow: a playing stream's chunks stop
/// being used up while the main loop keeps polling. A main loop held up cannot look like a loss: the device uses the
/// queue up meanwhile, and the next poll finds it done. After a start the device is given longer to take its first
/// chunk, as a sound server may take a second or more to begin.
/// </summary>
public sealed class DeviceStallWatch
{
    /// <summary>Shortest silence of a running device that counts as a loss, longer than any stutter of a live one.</summary>
    public const double MinStallSeconds = 0.5;

    /// <summary>Chunks' worth of time a running device may take nothing before it counts as gone.</summary>
    public const int StallChunks = 6;

    /// <summary>Longest wait for the first chunk after a start.</summary>
    public const double StartSeconds = 3.0;

    private readonly double stallSeconds;
    private double lastProgress;
    private bool moved;

    public DeviceStallWatch(double chunkSeconds) => stallSeconds = Math.Max(MinStallSeconds, StallChunks * chunkSeconds);

    /// <summary>True from a poll that found the device gone until it takes a chunk again or the stream restarts.</summary>
    public bool IsStalled { get; private set; }

    /// <summary>The stream was primed and started at <paramref name="now"/>.</summary>
    public void Restart(double now)
    {
        lastProgress = now;
        moved = false;
        IsStalled = false;
    }

    /// <summary>A poll at <paramref name="now"/> found <paramref name="finished"/> chunks used up.</summary>
    public void Poll(int finished, double now)
    {
        if (finished > 0)
        {
            lastProgress = now;
            moved = true;
            IsStalled = false;
            return;
        }
        IsStalled = now - lastProgress > (moved ? stallSeconds : StartSeconds);
    }
}
