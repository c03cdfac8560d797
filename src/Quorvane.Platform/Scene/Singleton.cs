namespace Quorvane.Platform.Scene;

/// <summary>
/// The "one live instance that survives scene changes" rule of the long-lived services. An
/// instance left over from an earlier host (a previous test) does not count as live.
/// </summary>
public static class Singleton
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the instance and keeps its object across scene changes,
    /// unless a live instance exists: then the candidate's object destroys itself and this returns false.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Behaviour
    {
        if (slot is not null && !ReferenceEquals(slot, candidate) && IsLive(slot))
        {
            GameObject.Destroy(candidate.GameObject);
            return false;
        }
        slot = candidate;
        GameObject.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }

    /// <summary>Clears the slot when the leaving component holds it (call from OnDestroy).</summary>
    public static void Release<T>(ref T? slot, T leaving) where T : Behaviour
    {
        if (ReferenceEquals(slot, leaving))
            slot = null;
    }

    private static bool IsLive(Behaviour instance) =>
        !instance.IsDestroyed && ReferenceEquals(instance.GameObject.World, Engine.Scenes);
}
