/*
 * Counts the pickup when the ball touches it, and otherwise reports a miss once. A touch hides the
 * mesh and starts a countdown that FixedUpdate runs down before hiding the parent tile. Update
 * watches the height against the controller's ballPosition, and shares isGood with the pickup so
 * that a collected diamond is not also reported missed.
 */
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>The single diamond pickup of the track: collected when the ball touches it.</summary>
public sealed class Diamond : Behaviour
{
    private const float BurstSeconds = 0.6f;

    public ParticleEmitter? effect;
    public GameObject? mesh;
    /// <summary>
    /// True once this diamond is collected or missed; rising above the ball height clears it for
    /// the next use.
    /// </summary>
    public bool isGood;
    private float burstLeft;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != GAMETAG.Ball || GameController.controller is not { } controller)
        {
            return;
        }
        isGood = true;
        controller.diamond += 1;
        SoundManager.instance.PlayCoins();
        mesh?.SetActive(false);
        effect?.Play();
        burstLeft = BurstSeconds;
    }

    protected override void OnDisable() => burstLeft = 0f;

    // The burst ends by putting the diamond's tile away, which the track recycles: it goes with the physics steps.
    protected override void FixedUpdate()
    {
        if (burstLeft <= 0f)
        {
            return;
        }
        burstLeft -= (float)Engine.Time.DeltaTime;
        if (burstLeft <= 0f)
        {
            // Shown again before the tile is hidden, so the tile's next use starts with a visible
            // diamond.
            mesh?.SetActive(true);
            Transform.Parent?.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (GameController.controller is not { } controller)
        {
            return;
        }
        float startHeight = controller.ballPosition.Y;
        float y = Transform.Position.Y;
        if (y < startHeight && !isGood)
        {
            isGood = true;
            controller.Raise(RunEventKind.DiamondMissed);
        }
        else if (y > startHeight && isGood)
        {
            isGood = false;
        }
    }
}
