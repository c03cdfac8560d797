using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Physics;

/// <summary>A volume that reports trigger enter and exit, or a solid one that stops bodies.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }

    /// <summary>The body this volume moves with, if any (its own object's).</summary>
    public Rigidbody? AttachedBody { get; internal set; }

    /// <summary>World-space box that bounds the volume when its object sits at <paramref name="position"/>.</summary>
    internal abstract void Bounds(Vector3 position, out Vector3 min, out Vector3 max);

    /// <summary>Does this volume, moved to <paramref name="position"/>, overlap the other volume where it is now?</summary>
    internal abstract bool Overlaps(Vector3 position, Collider other);

    /// <summary>Smallest half-extent, which bounds how far a volume may move per probe without skipping a contact.</summary>
    internal abstract float MinHalfExtent { get; }

    protected override void OnEnable() => Engine.Physics.Add(this);

    protected override void OnDisable() => Engine.Physics.Remove(this);

    internal static bool BoxesOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X
        && minA.Y <= maxB.Y && maxA.Y >= minB.Y
        && minA.Z <= maxB.Z && maxA.Z >= minB.Z;
}
