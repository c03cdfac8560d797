using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay.Effects;

/// <summary>
/// A flash of light on each beat of the music during a run, fading within a fraction of a beat: a light over the
/// road, or the sky's gradient lifted toward white.
/// </summary>
public sealed class BeatPulse : Behaviour
{
    /// <summary>Intensity of the road light at a full-strength pulse.</summary>
    private const float RoadLightPeak = 2.4f;

    public Light? roadLight;
    public Camera? sky;
    public PulseTarget target;

    /// <summary>0 to 1: how strong the flash is right on the beat.</summary>
    public float strength;

    /// <summary>Seconds over which a flash fades to about a third.</summary>
    public float decaySeconds = 0.12f;

    protected override void LateUpdate()
    {
        float level = 0f;
        if (GameController.controller is { game: GameStatus.LIVE } && Spawner.Intance is { beat: { } beat }
            && beat.Lead() is { } lead)
        {
            double since = lead >= 0 ? lead : lead + beat.BeatLength;
            level = strength * MathF.Exp(-(float)since / decaySeconds);
        }
        if (Accessibility.ReducedMotion)
        {
            level = 0f;
        }
        if (target == PulseTarget.Road && roadLight is not null)
        {
            roadLight.Intensity = level * RoadLightPeak;
        }
        else if (target == PulseTarget.Sky && sky is not null)
        {
            sky.SkyFlash = level;
        }
    }
}
