using System.Numerics;

namespace Quorvane.Platform.Physics;

/// <summary>
/// A body's free flight within one physics step, from where it began: its state at a moment is computed from that
/// beginning, never by adding the pieces a contact cut the step into, so the contacts met on the way (triggers the
/// body merely passes through) cannot change where it ends up by a rounding.
/// </summary>
internal struct FlightPath
{
    public long Step;
    public double Began;
    public Vector3 Origin;
    public Vector3 Velocity;
    public Vector3 Gravity;
    public bool UseGravity;
    public Vector3 WrittenPosition;
    public Vector3 WrittenVelocity;
}
