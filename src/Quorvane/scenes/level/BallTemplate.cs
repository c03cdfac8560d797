using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Level;

/// <summary>The playing ball: a glowing sphere with its body, landing judge, motion and light.</summary>
internal static class BallTemplate
{
    /// <summary>
    /// Tile tops and both ball shadows are placed by subtracting this from the landing height, so
    /// changing it moves them as well as the collider; the drawn sphere is not scaled by it.
    /// </summary>
    public const float Radius = 0.5f;

    public static GameObject Create(ColorRgba color, Gradient trail)
    {
        var ball = new GameObject(GAMETAG.Ball) { Tag = GAMETAG.Ball };
        MeshRenderer body = ball.AddComponent<MeshRenderer>();
        body.Mesh = MeshKind.Sphere;
        body.Material = Surface(color);
        ball.AddComponent<SphereCollider>().Radius = Radius;
        Rigidbody rb = ball.AddComponent<Rigidbody>();
        // With gravity off the physics step does not pull the ball down, so its height is left to
        // the code that moves it.
        rb.UseGravity = false;
        Physics2 motion = ball.AddComponent<Physics2>();
        motion.SetTrailGradient(trail);
        var light = new GameObject("RoundLight");
        light.Transform.SetParent(ball.Transform);
        motion.roundLight = light.AddComponent<Light>();
        motion.roundLight.Color = color;
        Character character = ball.AddComponent<Character>();
        character.ph = motion;
        return ball;
    }

    /// <summary>The ball's glowing surface, the same in play and in the collection's preview.</summary>
    /// <summary>The ball's look: lit, glowing, and shaded behind so that a white ball reads on a pale sky.</summary>
    public static Material Surface(ColorRgba color) =>
        new(color) { Emission = 0.35f, Glow = 0.8f, Shade = new ColorRgba(0.04f, 0.05f, 0.16f, 0.7f), ShadeSize = 1.05f };

    /// <summary>The trail object the ball's motion finds by name: a ribbon, its sparks and a smoke child.</summary>
    public static GameObject CreateTrail()
    {
        var torch = new GameObject(Physics2.TrailName);
        TrailRenderer ribbon = torch.AddComponent<TrailRenderer>();
        ribbon.Time = 0.35f;
        // 0.5 × 1.6 gives 0.8, slightly narrower than the ball's collider, which is 1 across.
        ribbon.StartWidth = Radius * 1.6f;
        ribbon.Capacity = 96;
        ParticleEmitter sparks = torch.AddComponent<ParticleEmitter>();
        sparks.MaxParticles = 64;
        sparks.StartSpeed = 0.4f;
        sparks.StartLifetime = 0.5f;
        sparks.StartSize = 0.15f;
        var smokeObject = new GameObject("Smoke");
        smokeObject.Transform.SetParent(torch.Transform);
        ParticleEmitter smoke = smokeObject.AddComponent<ParticleEmitter>();
        smoke.MaxParticles = 48;
        smoke.EmissionRate = 40f;
        smoke.StartSpeed = 0.2f;
        smoke.StartSize = 0.35f;
        smoke.StartColor = ColorRgba.White.WithAlpha(0.35f);
        // The road runs towards +Z, so the smoke drifts back behind the ball.
        smoke.Direction = -Vector3.UnitZ;
        return torch;
    }
}
