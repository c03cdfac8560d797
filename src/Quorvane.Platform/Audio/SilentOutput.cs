/*
 * Keeps a channel's played time as a running sum of clock steps, put back to zero by each start or
 * halt.
 */
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Audio;

/// <summary>No device: the played time follows the clock's unscaled time exactly (deterministic with a fixed step).</summary>
public sealed class SilentOutput : IChannelOutput
{
    private readonly GameClock clock;
    private double played;

    public SilentOutput(GameClock clock) => this.clock = clock;

    public double StartLateness => 0;

    public bool IsSettled => true;

    public bool IsStalled => false;

    public double? WarmUpSeconds { get; private set; }

    public void Warm(AudioClip clip) => WarmUpSeconds = 0;

    /// <summary>
    /// Played time counts seconds since the start, not the place in the clip, so fromFrame leaves
    /// it at zero.
    /// </summary>
    public void Start(AudioClip clip, long fromFrame) => played = 0;

    public void Halt() => played = 0;

    public void SetVolume(float volume)
    {
    }

    public void SetLoop(bool loop)
    {
    }

    public double Update()
    {
        // Each call adds a step, so calling twice in one frame counts it twice.
        played += clock.UnscaledDeltaTime;
        return played;
    }

    public void Dispose()
    {
    }
}
