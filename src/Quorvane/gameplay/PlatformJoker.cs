/*
 * Drives a block with timers that run down in physics steps: a swing along X, a slide-in from an
 * offset and a short dip in Y. Moving, FlyEffect and SinkEffect set the state, and FixedUpdate
 * spends it; a slide in progress holds back the swing and the dip. FlyEffect takes the current
 * position as its target, so Moving, which places a block on its swing, belongs before it.
 * PredictX runs the swing ahead on local copies and leaves the block as it is.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>A block's own motion: the slide into place when spawned, the dip when landed on, the sideways swing.</summary>
public sealed class PlatformJoker : Behaviour
{
    private static readonly AnimationCurve DefaultDip = AnimationCurve.Linear((0f, 0f), (0.5f, -1f), (1f, 0f));
    private static readonly AnimationCurve DefaultSwing = AnimationCurve.EaseInOut(0f, -1f, 1f, 1f);

    public ParticleEmitter? particleBottum;
    public AnimationCurve curve = DefaultDip;
    public AnimationCurve curve_moving = DefaultSwing;

    public bool isMoving;
    public bool forward;
    /// <summary>
    /// Swing phase, from 0 at one end to 1 at the other; it can run slightly past either before the
    /// direction turns.
    /// </summary>
    public float t;
    public float center;
    public float distance;
    /// <summary>
    /// Seconds for one sweep from end to end, already divided by the character's time scale: 2
    /// seconds at scale 1.25 become 1.6.
    /// </summary>
    public float movingTime;
    public float sinkTime;
    /// <summary>
    /// Runs down from 1 during the slide; a value below zero asks for one last step that snaps to
    /// the target, and zero means no slide.
    /// </summary>
    public float flyTime;
    public Vector3 flyStartPosition;

    public void Moving(bool isMoving, bool forward)
    {
        this.isMoving = isMoving;
        this.forward = forward;
        t = (Spawner.Intance?.random ?? Engine.Random).Next(0, 101) / 100f;
        center = 0f;
        PlayTunables tune = PlayTunables.Current;
        float timeScale = Character.b?.ph?.timeScale ?? 1f;
        movingTime = tune.Block_MovingTime / timeScale;
        distance = tune.Block_MaxDistance;
        if (isMoving)
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(curve_moving.Evaluate(t) * distance + center, p.Y, p.Z);
        }
    }

    public void FlyEffect()
    {
        if (GameController.controller is null || GameController.controller.game == GameStatus.DIE)
        {
            return;
        }
        flyTime = 1f;
        flyStartPosition = Transform.Position;
        // Offset at once, so the block does not stand at its target until the first physics step.
        Transform.Position = flyStartPosition + (IsDropIn ? new Vector3(0f, -10f, 0f) : new Vector3(0f, 0f, 50f));
    }

    public void SinkEffect() => sinkTime = 1f;

    /// <summary>Where a moving block will be <paramref name="seconds"/> from now (the swing only; no slide or dip).</summary>
    public float PredictX(float seconds)
    {
        if (!isMoving || movingTime <= 0f)
        {
            return Transform.Position.X;
        }
        float phase = t;
        bool rising = forward;
        float left = seconds;
        float x = Transform.Position.X;
        // Follows the same physics steps the swing will take.
        float step = (float)Engine.Time.FixedDeltaTime;
        // The last pass may be a shorter step; the threshold keeps a rounding leftover from adding
        // another.
        while (left > 1e-6f)
        {
            float dt = MathF.Min(step, left);
            left -= dt;
            // The turn is tested before the step, as in FixedUpdate: phase 0.99 with a step of
            // 0.02 reaches 1.01, and the next step turns back to 0.99.
            if (rising && phase > 1f)
            {
                rising = false;
            }
            else if (!rising && phase < 0f)
            {
                rising = true;
            }
            phase += rising ? dt / movingTime : -dt / movingTime;
            x = rising ? center + curve_moving.Evaluate(phase) * distance : center - curve_moving.Evaluate(1f - phase) * distance;
        }
        return x;
    }

    private static bool IsDropIn => Spawner.Intance is { rules.DropIn: true };

    protected override void OnDisable()
    {
        // Without this, a block disabled mid-slide would carry on toward its old target when
        // enabled again.
        sinkTime = 0f;
        flyTime = 0f;
    }

    // The swing, the slide-in and the dip move what the ball lands on: they go with the physics steps.
    protected override void FixedUpdate()
    {
        if (!Approx.Equal(Engine.Time.TimeScale, 1f))
        {
            return;
        }
        float dt = (float)Engine.Time.DeltaTime;
        if (flyTime > 0f)
        {
            flyTime -= (IsDropIn ? 3f : 5f) * dt;
            float c = Configuration.instance?.defaultCurve.Evaluate(flyTime) ?? flyTime;
            Transform.Position = flyStartPosition + (IsDropIn ? new Vector3(0f, -10f, 0f) : new Vector3(0f, 0f, 40f)) * c;
            return;
        }
        if (flyTime < 0f)
        {
            Transform.Position = flyStartPosition;
            flyTime = 0f;
            return;
        }
        Vector3 p = Transform.Position;
        float x = p.X;
        float y = p.Y;
        if (isMoving)
        {
            if (forward && t > 1f)
            {
                forward = false;
            }
            if (!forward && t < 0f)
            {
                forward = true;
            }
            float step = dt / movingTime;
            if (forward)
            {
                t += step;
                x = center + curve_moving.Evaluate(t) * distance;
            }
            else
            {
                t -= step;
                // The way back reads the curve mirrored, so the sweeps meet at the ends: with the
                // default curve, t = 1 gives center + distance in both directions.
                x = center - curve_moving.Evaluate(1f - t) * distance;
            }
        }
        if (sinkTime > 0f)
        {
            sinkTime -= 7f * dt;
            // The height is set outright, not added to the old one: with the default curve,
            // sinkTime 0.5 puts the block at -Block_Sag.
            y = curve.Evaluate(sinkTime) * PlayTunables.Current.Block_Sag;
        }
        Transform.Position = new Vector3(x, y, p.Z);
    }
}
