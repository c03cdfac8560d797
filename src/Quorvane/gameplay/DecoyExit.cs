using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>Sends a decoy of the landed row away (back toward the camera, or down) and then hides it.</summary>
public sealed class DecoyExit : Behaviour
{
    private const float Seconds = 0.3f;
    private const float BackwardSpeed = 30f;
    private const float DownwardSpeed = 40f;

    private float left;
    private bool downward;

    public bool IsLeaving => left > 0f;

    public void Begin(bool down)
    {
        downward = down;
        left = Seconds;
    }

    /// <summary>
    /// Hiding the decoy midway cancels the exit, so it does not resume moving when it is activated
    /// again.
    /// </summary>
    protected override void OnDisable() => left = 0f;

    // A decoy on its way out is still a volume the ball can touch: it moves with the physics steps.
    protected override void FixedUpdate()
    {
        if (left <= 0f)
        {
            return;
        }
        float dt = (float)Engine.Time.DeltaTime;
        left -= dt;
        if (left <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }
        Transform.Position += downward ? new Vector3(0f, -dt * DownwardSpeed, 0f) : new Vector3(0f, 0f, -dt * BackwardSpeed);
    }
}
