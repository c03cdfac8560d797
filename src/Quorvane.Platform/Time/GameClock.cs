using System.Diagnostics;

namespace Quorvane.Platform.Time;

/// <summary>
/// The frame clock. It is advanced once at the top of a frame, so every reader in that frame sees the same value;
/// inside a physics step it reads that step's own time.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest game-time step of one frame, so a stall does not fling the game forward.</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    private double frameTime;
    private long frameStartTimestamp;
    private double frameDelta;

    public double Time { get; private set; }
    public double DeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of real time since the host started (unscaled, unclamped).</summary>
    public double RealTime { get; private set; }

    public float TimeScale { get; set; } = 1f;
    public double FixedDeltaTime { get; set; } = 1.0 / 240.0;

    /// <summary>Game time up to which physics has been stepped.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Game time from the moment the clock reads now (a physics step's) to the frame's time; 0 outside steps.</summary>
    public double BehindFrame => frameTime - Time;

    public long FrameCount { get; private set; }

    /// <summary>Real seconds since the host began this frame: how late, against the frame's time, a thing happens now.</summary>
    public double RealSecondsIntoFrame => frameStartTimestamp == 0 ? 0 : Stopwatch.GetElapsedTime(frameStartTimestamp).TotalSeconds;
    public int TargetFrameRate { get; set; } = 60;
    public bool InFixedStep { get; private set; }

    /// <summary>The stopwatch reading of the moment the frame's time stands for; 0 before the first frame.</summary>
    public long FrameStartTimestamp => frameStartTimestamp;

    /// <summary>The host marks the real moment its frame began (the moment the frame's time stands for).</summary>
    public void MarkFrameStart(long stopwatchTimestamp) => frameStartTimestamp = stopwatchTimestamp;

    public void Advance(double unscaledDelta)
    {
        FrameCount++;
        RealTime += unscaledDelta;
        double clamped = Math.Min(Math.Max(unscaledDelta, 0.0), MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        frameDelta = clamped * TimeScale;
        frameTime += frameDelta;
        Time = frameTime;
        DeltaTime = frameDelta;
    }

    /// <summary>
    /// Puts the frame and the physics steps at <paramref name="time"/>: a replay starts where the run it replays
    /// started, so every step reads the same time to the last bit.
    /// </summary>
    public void StartAt(double time)
    {
        frameTime = time;
        FixedTime = time;
        Time = time;
    }

    /// <summary>True while another fixed step fits into the frame's game time.</summary>
    public bool FixedStepDue => FixedTime + FixedDeltaTime <= frameTime + 1e-9;

    public void BeginFixedStep()
    {
        InFixedStep = true;
        Time = FixedTime;
        DeltaTime = FixedDeltaTime;
    }

    /// <summary>Moves the clock inside a physics step to the moment an event happened.</summary>
    public void SetStepTime(double time) => Time = time;

    public void EndFixedStep()
    {
        FixedTime += FixedDeltaTime;
        InFixedStep = false;
        Time = frameTime;
        DeltaTime = frameDelta;
    }
}
