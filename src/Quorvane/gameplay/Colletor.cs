using System.Numerics;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>The volume behind the ball: what leaves it has fallen behind and is moved ahead again.</summary>
public sealed class Colletor : Behaviour
{
    /// <summary>How far a roadside decoration moves ahead once it has fallen behind.</summary>
    public const float TreeStep = 120f;

    /// <summary>The ball, whose z the volume keeps.</summary>
    public Transform? follow;

    // What leaves the volume is laid ahead again, drawing from the track's stream: it goes with the physics steps.
    protected override void FixedUpdate()
    {
        if (follow is not null)
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, follow.Position.Z);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GameController.controller is not { game: GameStatus.LIVE } || Spawner.Intance is not { } track)
        {
            return;
        }
        GameObject leaving = other.GameObject;
        switch (leaving.Tag)
        {
            case GAMETAG.Tree:
                leaving.Transform.Position += new Vector3(0f, 0f, TreeStep);
                break;
            case GAMETAG.Ground:
                // Past the last segment, so the ground stays one unbroken strip.
                Vector3 p = leaving.Transform.LocalPosition;
                leaving.Transform.LocalPosition = new Vector3(p.X, p.Y, p.Z + Spawner.groundPathLength * track.groundParts.Count);
                break;
            case GAMETAG.Block:
                track.HitByColector(leaving.Transform.Parent?.GameObject.Name);
                break;
        }
    }
}
