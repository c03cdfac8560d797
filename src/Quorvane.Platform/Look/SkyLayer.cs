using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>
/// One backdrop picture: the camera shows the live layers blended by their opacity, so two layers cross-fade by
/// fading one out and the other in.
/// </summary>
public sealed class SkyLayer : Behaviour
{
    private float alpha = 1f;
    private float fadeFrom;
    private float fadeTo;
    private float fadeElapsed;
    private float fadeSeconds;

    public SkyColors Colors { get; set; }

    /// <summary>Opacity 0..1; setting it ends a running fade.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = Math.Clamp(value, 0f, 1f);
            fadeSeconds = 0f;
        }
    }

    public bool IsFading => fadeSeconds > 0f;

    /// <summary>Moves the opacity to <paramref name="target"/> over game seconds (at once for 0 or less).</summary>
    public void CrossFadeAlpha(float target, float seconds)
    {
        if (seconds <= 0f)
        {
            Alpha = target;
            return;
        }
        fadeFrom = alpha;
        fadeTo = Math.Clamp(target, 0f, 1f);
        fadeElapsed = 0f;
        fadeSeconds = seconds;
    }

    protected override void Update()
    {
        if (fadeSeconds <= 0f)
        {
            return;
        }
        fadeElapsed += (float)Engine.Time.DeltaTime;
        float k = Math.Min(1f, fadeElapsed / fadeSeconds);
        alpha = fadeFrom + (fadeTo - fadeFrom) * k;
        if (k >= 1f)
        {
            fadeSeconds = 0f;
        }
    }

    protected override void OnEnable() => Engine.Look.SkyLayers.Add(this);

    protected override void OnDisable() => Engine.Look.SkyLayers.Remove(this);
}
