/*
 * Compares the object's x with the last recorded one each frame to switch emission between two
 * particle emitters, with Start seeding the first comparison.
 */
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>The tutorial hand: its trail shows on the side it moves away from.</summary>
public sealed class HandEffect : Behaviour
{
    public const float Rate = 1.8f;

    public ParticleEmitter? left;
    public ParticleEmitter? right;
    private float lastX;

    protected override void Start() => lastX = Transform.Position.X;

    protected override void Update()
    {
        // The left emitter gates both sides, and lastX keeps its old value while it is not
        // playing.
        if (left is not { IsPlaying: true })
        {
            return;
        }
        float x = Transform.Position.X;
        // An unchanged x counts as leftward, so left gets 1.8 and right 0.
        bool movedRight = x > lastX;
        left.EmissionRate = movedRight ? 0f : Rate;
        if (right is not null)
        {
            right.EmissionRate = movedRight ? Rate : 0f;
        }
        lastX = x;
    }
}
