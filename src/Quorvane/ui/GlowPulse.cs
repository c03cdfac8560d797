using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>Breathes a highlight's opacity so the card that can be claimed draws the eye.</summary>
public sealed class GlowPulse : Behaviour
{
    private const float Period = 1.4f;
    private const float Low = 0.55f;

    private Image? image;

    protected override void Awake() => image = GameObject.GetComponent<Image>();

    protected override void Update()
    {
        if (image is null)
            return;
        float wave = 0.5f + 0.5f * MathF.Sin((float)(Engine.Time.UnscaledTime * (2.0 * Math.PI / Period)));
        image.Opacity = Low + (1f - Low) * wave;
    }
}
