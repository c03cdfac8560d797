using Quorvane.Progress;

namespace Quorvane;

/// <summary>Clears the class-wide values not yet held by the game context.</summary>
internal static class GameStatics
{
    public static void ResetAll()
    {
        RemoteVariables.ResetStatics();
        ProgressEvents.Clear();
    }
}
