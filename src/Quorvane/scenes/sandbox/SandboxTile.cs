/*
 * Moves one road tile by rebuilding its position each frame from a rest point plus offsets. Place
 * sets the rest point and the slide-in clock, Dip starts the sink clock and the flash, and Update
 * runs both clocks down to zero. While the slide-in lasts, swing and dip wait.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Scenes.Sandbox;

/// <summary>A road tile of the 3D bench: slides in when placed, dips when landed on, and may swing side to side.</summary>
internal sealed class SandboxTile : Behaviour
{
    private const float FlyDistance = 40f;
    private const float Sag = 0.65f;

    // Dip depth over the dip clock running 1 -> 0; slide-in offset over the fly clock running 1 -> 0.
    private static readonly AnimationCurve DipCurve = AnimationCurve.Linear((0f, 0f), (0.55f, -1f), (1f, 0f));
    /// <summary>
    /// The clock runs backwards, so the steep end at 1 comes first: the tile starts fast and eases
    /// to a stop.
    /// </summary>
    private static readonly AnimationCurve FlyCurve = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2.2f, 2.2f));
    private static readonly AnimationCurve SwingCurve = AnimationCurve.EaseInOut(0f, -1f, 1f, 1f);

    private Vector3 rest;
    private float flyTime;
    private float sinkTime;
    private float swingPhase;
    private bool swingRising = true;

    public MeshRenderer Square { get; set; } = null!;
    public NamedAnimation Flash { get; set; } = null!;
    public int Index { get; set; }
    public bool Swings { get; set; }
    public float SwingDistance { get; set; } = 3f;
    public float SwingSeconds { get; set; } = 1.1f;

    /// <summary>Where the ball should land on this tile now.</summary>
    public float LandingX => Transform.Position.X;

    public void Place(int index, Vector3 position, bool slideIn)
    {
        Index = index;
        rest = position;
        sinkTime = 0f;
        flyTime = slideIn ? 1f : 0f;
        Transform.Position = slideIn ? position + new Vector3(0f, 0f, FlyDistance) : position;
    }

    public void Dip()
    {
        sinkTime = 1f;
        Flash.Play("FadeInOut");
    }

    protected override void Update()
    {
        float dt = (float)Engine.Time.DeltaTime;
        if (flyTime > 0f)
        {
            // Five units a second empties the clock in 0.2 seconds.
            flyTime = Math.Max(0f, flyTime - 5f * dt);
            // SwingX is an absolute X, so rest.X is subtracted here to cancel the one in rest.
            Transform.Position = rest + new Vector3(Swings ? SwingX() - rest.X : 0f, 0f, FlyDistance * FlyCurve.Evaluate(flyTime));
            return;
        }
        Vector3 p = rest;
        if (Swings)
        {
            AdvanceSwing(dt);
            p.X = SwingX();
        }
        if (sinkTime > 0f)
        {
            // The dip lasts 1/7 second and is deepest, 0.65 units down, when the clock passes
            // 0.55.
            sinkTime = Math.Max(0f, sinkTime - 7f * dt);
            p.Y = rest.Y + DipCurve.Evaluate(sinkTime) * Sag;
        }
        Transform.Position = p;
    }

    private void AdvanceSwing(float dt)
    {
        float step = dt / SwingSeconds;
        swingPhase += swingRising ? step : -step;
        if (swingPhase >= 1f || swingPhase <= 0f)
        {
            // Without the clamp, an overshoot to 1.05 followed by a shorter step back would still
            // be past the end and turn the swing round again.
            swingPhase = Math.Clamp(swingPhase, 0f, 1f);
            swingRising = !swingRising;
        }
    }

    /// <summary>
    /// Runs from -SwingDistance to +SwingDistance around X = 0, whatever the rest point's X.
    /// </summary>
    private float SwingX() => SwingCurve.Evaluate(swingPhase) * SwingDistance;
}
