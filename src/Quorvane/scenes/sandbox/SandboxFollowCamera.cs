using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Sandbox;

/// <summary>Keeps the bench's camera above and behind the ball, easing after it sideways and forward.</summary>
internal sealed class SandboxFollowCamera : Behaviour
{
    public Transform Target { get; set; } = null!;
    public float Height { get; set; } = 9f;
    public float Behind { get; set; } = 9f;

    /// <summary>How much of the ball's sideways offset the camera follows.</summary>
    public float SideFollow { get; set; } = 0.55f;

    public void Snap() => Transform.Position = Goal();

    protected override void LateUpdate()
    {
        float dt = (float)Engine.Time.DeltaTime;
        Vector3 p = Transform.Position;
        Vector3 goal = Goal();
        p.X += (goal.X - p.X) * (1f - MathF.Exp(-3f * dt));
        p.Z += (goal.Z - p.Z) * (1f - MathF.Exp(-6f * dt));
        p.Y = Height;
        Transform.Position = p;
    }

    // The ball's height is left out, so the hops do not shake the view.
    private Vector3 Goal() => new(Target.Position.X * SideFollow, Height, Target.Position.Z - Behind);
}
