namespace Quorvane.Platform.Scene;

/// <summary>Waits for seconds of game time (scaled; a time scale of 0 holds it).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly double seconds;
    private double until;

    public WaitForSeconds(double seconds) => this.seconds = seconds;

    internal override void Begin() => until = Engine.Time.Time + seconds;

    internal override bool KeepWaiting => Engine.Time.Time < until - 1e-9;
}
