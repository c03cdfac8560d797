using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Physics;

/// <summary>A moving body. Its motion over a step is integrated exactly (constant gravity), so landings are frame-rate free.</summary>
public sealed class Rigidbody : Behaviour
{
    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by code; still reports triggers it touches.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Where the world's integration of this body's free flight began in the current step.</summary>
    internal FlightPath Path;

    protected override void OnEnable() => Engine.Physics.Add(this);

    protected override void OnDisable() => Engine.Physics.Remove(this);
}
