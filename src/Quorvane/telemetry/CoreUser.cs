using Quorvane.Platform;
using Quorvane.Platform.Scene;

namespace Quorvane.Telemetry;

/// <summary>
/// The player's account for the leaderboards. There is no sign-in, so no score leaves the device: the progress
/// ledger keeps each song's best score and the "Total" board.
/// </summary>
public sealed class CoreUser : Behaviour
{
    public static CoreUser? instance => Slot.Value;

    private static Singleton<CoreUser> Slot => TelemetryServices.Current.CoreUser;

    protected override void Awake() => Slot.Claim(this);

    /// <summary>Going to the background may be the last the app sees: what was stored goes to disk now.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused && ReferenceEquals(instance, this))
        {
            Flush();
        }
    }

    private static void Flush()
    {
        Engine.Prefs.Flush();
        TelemetryServices.Current.Analytics?.Flush();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            // Quitting: what the run stored must be on disk before the process ends.
            Flush();
        }
        Slot.Release(this);
    }
}
