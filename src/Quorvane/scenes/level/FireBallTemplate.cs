/*
 * Builds a one-shot flame emitter as a child of the ball, so it travels with it, and returns it
 * inactive for the run controller to hold.
 */
using System.Numerics;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Level;

/// <summary>The flames the ball trails for a moment at every tenth landing of a perfect streak.</summary>
internal static class FireBallTemplate
{
    private static readonly ColorRgba Core = new(1f, 0.85f, 0.35f, 1f);
    /// <summary>
    /// Alpha falls to zero here, so each flame fades out over its life instead of vanishing at full
    /// strength.
    /// </summary>
    private static readonly ColorRgba Tip = new(1f, 0.25f, 0.1f, 0f);

    public static GameObject Create(Transform ball)
    {
        var fire = new GameObject("FireBall");
        fire.Transform.SetParent(ball);
        fire.Transform.LocalPosition = Vector3.Zero;
        ParticleEmitter flames = fire.AddComponent<ParticleEmitter>();
        flames.Loop = false;
        flames.Duration = 1.4f;
        // 70 a second with a life of 0.45 keeps about 32 alive at once, well under the limit of
        // 96.
        flames.EmissionRate = 70f;
        flames.MaxParticles = 96;
        flames.StartLifetime = 0.45f;
        flames.StartSpeed = 1.6f;
        flames.StartSize = 0.5f;
        // Points up and back, against the direction of travel.
        flames.Direction = Vector3.Normalize(new Vector3(0f, 0.7f, -1f));
        flames.Spread = 0.35f;
        flames.ShapeRadius = 0.2f;
        flames.StartColor = Core;
        flames.ColorOverLifetime = Gradient.Between(Core, Tip);
        fire.SetActive(false);
        return fire;
    }
}
