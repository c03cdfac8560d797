using System.Numerics;
using Quorvane.Platform.UI;

namespace Quorvane.Scenes.Sandbox;

/// <summary>The disc that jumps on each beat and lets a ring spread from it; the first beat of a bar in the accent.</summary>
internal sealed class BeatMarker(Image disc, Image halo, Text count)
{
    /// <summary>Seconds for a pulse to fall to about a third.</summary>
    private const float DecaySeconds = 0.09f;

    private float pulse;

    public Text Count => count;

    public void Pulse(bool downbeat)
    {
        pulse = 1f;
        disc.Color = downbeat ? SandboxPalette.Accent : SandboxPalette.Violet;
    }

    public void Step(float seconds)
    {
        pulse *= MathF.Exp(-seconds / DecaySeconds);
        float grow = 1f + 0.22f * pulse;
        disc.Transform.LocalScale = new Vector3(grow, grow, 1f);
        float spread = 0.7f + 0.6f * (1f - pulse);
        halo.Transform.LocalScale = new Vector3(spread, spread, 1f);
        halo.Color = disc.Color.WithAlpha(0.45f * pulse);
    }
}
