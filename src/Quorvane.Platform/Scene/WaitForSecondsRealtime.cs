namespace Quorvane.Platform.Scene;

/// <summary>Waits for seconds of unscaled time, which runs on while the game clock is paused.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly double seconds;
    private double until;

    public WaitForSecondsRealtime(double seconds) => this.seconds = seconds;

    internal override void Begin() => until = Engine.Time.UnscaledTime + seconds;

    internal override bool KeepWaiting => Engine.Time.UnscaledTime < until - 1e-9;
}
