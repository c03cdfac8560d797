using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>Keeps the object's face (its -z side) toward the camera; the backend turns it just before drawing.</summary>
public sealed class Billboard : Behaviour
{
    /// <summary>Turns only about the vertical axis, so the object stays upright.</summary>
    public bool Upright { get; set; }

    public void Face(Vector3 eye)
    {
        Vector3 away = Transform.Position - eye;
        if (Upright)
        {
            away.Y = 0f;
        }
        Transform.Rotation = Orientation.LookRotation(away, Vector3.UnitY);
    }

    protected override void OnEnable() => Engine.Look.Billboards.Add(this);

    protected override void OnDisable() => Engine.Look.Billboards.Remove(this);
}
