using Quorvane.Platform;

namespace Quorvane.Gameplay;

/// <summary>
/// The moment a run's rule acts at: a physics step's own time inside one; outside (a start, a continue or a pause
/// asked for by input or a screen) the boundary physics has reached, so the next step goes on from there exactly as
/// it would in a replay that runs only steps.
/// </summary>
public static class RunClock
{
    public static double Now => Engine.Time.InFixedStep ? Engine.Time.Time : Engine.Time.FixedTime;

    /// <summary>
    /// Seconds from <see cref="Now"/> to the frame's time, when what the frame does to the sound takes effect: music
    /// started now starts that much into its position, so it stays on the schedule begun at <see cref="Now"/>.
    /// </summary>
    public static double SoundLag => Engine.Time.InFixedStep ? Engine.Time.BehindFrame : Engine.Time.Time - Engine.Time.FixedTime;
}
