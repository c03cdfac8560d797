namespace Quorvane.Platform.Scene;

/// <summary>
/// The slot of a long-lived service that "survives scene changes": one live instance at a time; a second copy
/// destroys itself.
/// </summary>
public sealed class Singleton<T> where T : Behaviour
{
    public T? Value { get; private set; }

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance and keeps its object across scene changes,
    /// unless a live instance exists: then the candidate's object destroys itself and this returns false.
    /// </summary>
    public bool Claim(T candidate)
    {
        if (Value is { IsDestroyed: false } live && !ReferenceEquals(live, candidate))
        {
            GameObject.Destroy(candidate.GameObject);
            return false;
        }
        Value = candidate;
        GameObject.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }

    /// <summary>The newest screen of its kind is the one others talk to.</summary>
    public void Set(T screen) => Value = screen;

    /// <summary>Clears the slot when the leaving component holds it (call from OnDestroy).</summary>
    public void Release(T leaving)
    {
        if (ReferenceEquals(Value, leaving))
            Value = null;
    }
}
