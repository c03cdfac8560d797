/*
 * Ends a live run when the ball reaches this volume, either as a trigger or as a solid collision.
 * The collision path also reverses the ball's velocity and leaves the game in P_DIE.
 */
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>The volume under the track: a ball that falls into it ends the run.</summary>
public sealed class DeathTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == GAMETAG.Ball && GameController.controller is { game: GameStatus.LIVE } controller)
        {
            controller.StartDeath();
        }
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (other.GameObject.Tag != GAMETAG.Ball || GameController.controller is not { } controller
            || other.GameObject.GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }
        body.Velocity = -body.Velocity;
        if (controller.game == GameStatus.LIVE)
        {
            controller.StartDeath();
        }
        // Written after StartDeath, so P_DIE is what remains whatever state that call set.
        controller.game = GameStatus.P_DIE;
    }
}
