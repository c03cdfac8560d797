/*
 * Each frame adds unscaled time to a clock that restarts on every enable, then sets each dot's
 * scale and opacity from it.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>Three dots that swell and fade in turn: the wait overlay's sign of life.</summary>
public sealed class PulsingDots : Behaviour
{
    public Image[] dots = [];

    private float shownFor;

    protected override void OnEnable() => shownFor = 0f;

    protected override void Update()
    {
        shownFor += (float)Engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < dots.Length; i++)
        {
            // At 2.4 cycles a second, each dot trails the previous by 0.22 cycle, about 0.09 s;
            // negative half-waves clamp to rest.
            float wave = MathF.Max(0f, MathF.Sin((shownFor * 2.4f - i * 0.22f) * MathF.Tau));
            float scale = 0.7f + 0.5f * wave;
            dots[i].Transform.LocalScale = new Vector3(scale, scale, 1f);
            dots[i].Opacity = 0.45f + 0.55f * wave;
        }
    }
}
