/*
 * Drives the ball's trail, its particles, smoke and light from one intensity value. FindTrail
 * fills in whichever references are not yet set and sizes the key buffers; until a trail is known,
 * UpTrailerEffect and MoveTrailToBall do nothing. UpTrailerEffect rebuilds the displayed gradient
 * from trailGradient, which it leaves unchanged, so repeated calls do not build on each other.
 * RestartTrail and StopTrail switch the emission on and off.
 */
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

// The ball's trail, smoke and light, brightening with the song's progress.
public sealed partial class Physics2
{
    public const string TrailName = "Torch2";

    public GameObject? trail;
    public TrailRenderer? trailRenderer;
    public ParticleEmitter? emiModule;
    public ParticleEmitter? smoke;
    public Light? roundLight;
    public float maxRange = 2.2f;
    public float minRange = 1.6f;

    /// <summary>The selected ball's trail colours; the intensity step writes the trail's own gradient from them.</summary>
    public Gradient trailGradient = Gradient.Between(ColorRgba.White, ColorRgba.White.WithAlpha(0f));

    public Gradient mmGradient = new();
    /// <summary>
    /// Working buffers reused by each intensity step, so that a call need not allocate; their
    /// lengths must match the key counts of trailGradient.
    /// </summary>
    private GradientColorKey[] colorKeys = [];
    private GradientAlphaKey[] alphaKeys = [];

    /// <summary>Uses these trail colours from now on (the selected ball's).</summary>
    public void SetTrailGradient(Gradient gradient)
    {
        trailGradient = gradient;
        // This only sizes the buffers. The new colours reach the renderer at the next
        // UpTrailerEffect.
        colorKeys = new GradientColorKey[gradient.ColorKeys.Length];
        alphaKeys = new GradientAlphaKey[gradient.AlphaKeys.Length];
    }

    /// <summary>Sets the trail intensity t in [0, 1]: brighter, wider and longer as t grows.</summary>
    public void UpTrailerEffect(float t)
    {
        if (trail is null)
        {
            return;
        }
        t = Math.Clamp(t, 0f, 1f);
        if (emiModule is not null)
        {
            emiModule.EmissionRate = 30f + 20f * t;
        }
        ReadOnlySpan<GradientColorKey> sourceColors = trailGradient.ColorKeys;
        ReadOnlySpan<GradientAlphaKey> sourceAlphas = trailGradient.AlphaKeys;
        // trailGradient is public and can be assigned without SetTrailGradient, so the buffers are
        // resized here before the loops index them.
        if (colorKeys.Length != sourceColors.Length || alphaKeys.Length != sourceAlphas.Length)
        {
            SetTrailGradient(trailGradient);
        }
        for (int i = 0; i < sourceColors.Length; i++)
        {
            ColorRgba key = sourceColors[i].Color;
            // Blends from white at t = 0 to the ball's own colour at t = 1; a channel of 0.2
            // becomes 0.6 at t = 0.5.
            colorKeys[i] = new GradientColorKey(ColorRgba.White + (key - ColorRgba.White) * t, sourceColors[i].Time);
        }
        for (int i = 0; i < sourceAlphas.Length; i++)
        {
            float a = sourceAlphas[i].Alpha;
            // Alpha climbs from a fifteenth of its source value to the whole of it: 0.9 gives 0.06
            // at t = 0, 0.48 at 0.5 and 0.9 at 1.
            alphaKeys[i] = new GradientAlphaKey(a / 15f + t * (a - a / 15f), sourceAlphas[i].Time);
        }
        mmGradient.SetKeys(colorKeys, alphaKeys);
        if (trailRenderer is not null)
        {
            trailRenderer.Colors = mmGradient;
        }
        if (smoke is not null)
        {
            smoke.ShapeRadius = 0.01f + 0.29f * t;
            smoke.StartLifetime = 0.15f + 0.15f * t;
        }
        if (roundLight is not null)
        {
            roundLight.Range = minRange + t * (maxRange - minRange);
            // The light takes the blended first key, so it whitens along with the trail; a
            // gradient without colour keys leaves the light's colour as it was.
            if (colorKeys.Length > 0)
            {
                roundLight.Color = colorKeys[0].Color;
            }
        }
    }

    public void MoveTrailToBall()
    {
        if (trail is not null)
        {
            trail.Transform.Position = Transform.Position;
        }
    }

    private void FindTrail()
    {
        trail ??= FindByName(TrailName);
        if (trail is null)
        {
            return;
        }
        trailRenderer ??= trail.GetComponent<TrailRenderer>();
        emiModule ??= trail.GetComponent<ParticleEmitter>();
        // Without an assigned smoke emitter, the trail's first child is tried; smoke stays null if
        // that child has no emitter, and the later steps skip it.
        if (smoke is null && trail.Transform.ChildCount > 0)
        {
            smoke = trail.Transform.GetChild(0).GameObject.GetComponent<ParticleEmitter>();
        }
        SetTrailGradient(trailGradient);
    }

    private static GameObject? FindByName(string name)
    {
        IReadOnlyList<GameObject> objects = Engine.Scenes.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Name == name && !objects[i].IsDestroyed)
            {
                return objects[i];
            }
        }
        return null;
    }

    private void RestartTrail()
    {
        if (trailRenderer is not null)
        {
            // Old points are dropped before emission resumes, otherwise the trail would draw a
            // streak from where it stopped to the ball's new place.
            trailRenderer.Clear();
            trailRenderer.Emitting = true;
        }
        emiModule?.Clear();
        emiModule?.Play();
        smoke?.Play();
    }

    private void StopTrail()
    {
        if (trailRenderer is not null)
        {
            trailRenderer.Emitting = false;
        }
        emiModule?.Stop();
        smoke?.Stop();
        if (roundLight is not null)
        {
            // The light is put out by its range alone. RestartTrail does not bring it back; the
            // next UpTrailerEffect does, by setting the range again.
            roundLight.Range = 0f;
        }
    }
}
