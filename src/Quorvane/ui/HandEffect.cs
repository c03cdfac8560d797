using Quorvane.Platform.Scene;

namespace Quorvane.UI;

/// <summary>
/// The hand of the prepare hint: its two trails follow it, and only the one on the side it moves toward emits.
/// </summary>
public sealed class HandEffect : Behaviour
{
    public const float TrailRate = 1.8f;

    public UiParticles? left;
    public UiParticles? right;

    private float lastX;

    public void Play()
    {
        lastX = Transform.LocalPosition.X;
        left?.Play();
        right?.Play();
    }

    public void Stop()
    {
        left?.Stop();
        right?.Stop();
    }

    protected override void LateUpdate()
    {
        if (left is not { IsPlaying: true } || right is null)
        {
            return;
        }
        float x = Transform.LocalPosition.X;
        bool movedRight = x > lastX;
        left.EmissionRate = movedRight ? 0f : TrailRate;
        right.EmissionRate = movedRight ? TrailRate : 0f;
        left.Transform.LocalPosition = Transform.LocalPosition;
        right.Transform.LocalPosition = Transform.LocalPosition;
        lastX = x;
    }
}
