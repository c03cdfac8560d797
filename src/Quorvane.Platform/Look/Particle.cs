using System.Numerics;

namespace Quorvane.Platform.Look;

/// <summary>One live particle of an emitter's pool, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public ColorRgba Color;

    /// <summary>How far through its life, 0 at birth to 1 at death.</summary>
    public readonly float Life => Lifetime <= 0f ? 1f : Math.Min(1f, Age / Lifetime);
}
