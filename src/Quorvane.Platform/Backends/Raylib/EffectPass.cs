/*
 * Draws glowing spots, dark rings and ribbons by streaming textured quads straight into rlgl's
 * immediate batch. Begin stores the eye, the camera axes and the fog range that the drawing
 * methods read, so it must run before them whenever the camera or fog changes. Each drawing method
 * opens a batch on one texture, emits its quads and closes it. Spots and rings pass through Quad,
 * which fogs, limits and fades them; trails pass through Ribbon, which applies only the fog. No
 * blend mode is set here.
 */
using System.Numerics;
using Quorvane.Platform.Look;
using Raylib_cs;
using Material = Quorvane.Platform.Look.Material;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// The soft glowing parts, batched as camera-facing quads on one round texture: halos around glowing surfaces,
/// particles, and ribbon trails. They fade into the fog like the surfaces around them.
/// </summary>
internal sealed class EffectPass : IDisposable
{
    /// <summary>
    /// The rlgl draw mode in which every four vertices form one quad, so vertices must be emitted
    /// in fours.
    /// </summary>
    private const int Quads = 0x0007;

    /// <summary>Widest a glow or particle may show, as a share of the window's height: a spot this wide covers under a tenth of a 9:16 window.</summary>
    private const float MaxScreenShare = 0.22f;

    /// <summary>Most opaque a glow or particle may be, so stacked spots do not flood to white.</summary>
    private const float MaxAlpha = 0.7f;

    /// <summary>Spots closer to the eye than this fade out entirely, and are whole again from <see cref="NearFadeEnd"/>.</summary>
    private const float NearFadeStart = 1.5f;
    private const float NearFadeEnd = 6f;

    private readonly Texture2D glow = GlowTexture.Create(64);
    private readonly Texture2D ring = GlowTexture.CreateRing(64);
    private Vector3 eye;
    private Vector3 right;
    private Vector3 up;
    private float fogNear;
    private float fogFar;
    private float halfViewTan = 1f;

    /// <summary>
    /// The field of view is the full vertical angle in degrees. The forward and up vectors must not
    /// be parallel, or their cross product has no direction to normalize.
    /// </summary>
    public void Begin(Vector3 eyePosition, Vector3 forward, Vector3 cameraUp, float fieldOfView, float near, float far)
    {
        // Dividing by 360 halves the angle while converting it to radians: 60 degrees gives
        // tan(30°), about 0.577.
        halfViewTan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        eye = eyePosition;
        right = Vector3.Normalize(Vector3.Cross(forward, cameraUp));
        // Derived again from the other two axes, so quads stay square to the view even when the
        // given up vector leans along it.
        up = Vector3.Normalize(Vector3.Cross(right, forward));
        fogNear = near;
        fogFar = far;
    }

    public void Halos(MeshRenderer[] glowing, int count)
    {
        Open();
        for (int i = 0; i < count; i++)
        {
            MeshRenderer renderer = glowing[i];
            Vector3 scale = renderer.Transform.LossyScale;
            // The largest axis sets the size, and absolute values keep a mirrored object from
            // getting a negative one.
            float size = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            Material material = renderer.Material;
            ColorRgba color = material.Color.WithAlpha(material.Color.A * 0.6f);
            Quad(renderer.Transform.Position, size * material.Glow * 0.5f, color);
        }
        Close();
    }

    /// <summary>The dark rings around the glowing objects that have one, blended over what is behind them.</summary>
    public void Shades(MeshRenderer[] glowing, int count)
    {
        Open(ring);
        for (int i = 0; i < count; i++)
        {
            MeshRenderer renderer = glowing[i];
            Material material = renderer.Material;
            if (material.Shade.A <= 0f)
            {
                continue;
            }
            Vector3 scale = renderer.Transform.LossyScale;
            float size = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            // With a ShadeSize of 1, the point at RingAt of the quad's half-width lands at half
            // the object's largest scale.
            Quad(renderer.Transform.Position, size * 0.5f / GlowTexture.RingAt * material.ShadeSize, material.Shade);
        }
        Close();
    }

    /// <summary>
    /// Draws only the emitters whose Additive flag matches, so covering both kinds takes two calls.
    /// </summary>
    public void Particles(List<ParticleEmitter> emitters, bool additive)
    {
        Open();
        for (int e = 0; e < emitters.Count; e++)
        {
            ParticleEmitter emitter = emitters[e];
            if (emitter.Additive != additive)
            {
                continue;
            }
            ReadOnlySpan<Particle> particles = emitter.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                Quad(p.Position, emitter.SizeOf(p) * 0.5f, emitter.ColorOf(p));
            }
        }
        Close();
    }

    public void Trails(List<TrailRenderer> trails, bool additive, float now)
    {
        Open();
        for (int t = 0; t < trails.Count; t++)
        {
            if (trails[t].Additive == additive)
            {
                Ribbon(trails[t], now);
            }
        }
        Close();
    }

    public void Dispose()
    {
        RL.UnloadTexture(glow);
        RL.UnloadTexture(ring);
    }

    private void Open() => Open(glow);

    private static void Open(Texture2D texture)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
    }

    private static void Close()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Ribbon(TrailRenderer trail, float now)
    {
        int count = trail.Count;
        // A single point spans no segment.
        if (count < 2)
        {
            return;
        }
        Vector3 previousLeft = default;
        Vector3 previousRight = default;
        ColorRgba previousColor = default;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = trail.GetPoint(i).Position;
            // At either end the missing neighbour is replaced by the point itself, which leaves a
            // one-sided direction.
            Vector3 ahead = trail.GetPoint(Math.Max(0, i - 1)).Position;
            Vector3 behind = trail.GetPoint(Math.Min(count - 1, i + 1)).Position;
            Vector3 side = Vector3.Cross(ahead - behind, eye - p);
            // The cross product vanishes when the neighbours coincide or the trail runs along the
            // line of sight; the camera's right axis then stands in, as normalizing zero would
            // give NaN.
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : right;
            float age = trail.AgeFraction(i, now);
            Vector3 offset = side * (trail.WidthAt(age) * 0.5f);
            ColorRgba color = Fogged(trail.Colors.Evaluate(age), p);
            Vector3 left = p - offset;
            Vector3 rightEdge = p + offset;
            // The first point only leaves its edge for the next, so five points make four quads.
            if (i > 0)
            {
                // Asked before the four vertices, so a full batch is flushed between quads and not
                // inside one.
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(previousLeft, 0f, previousColor);
                Vertex(left, 0f, color);
                Vertex(rightEdge, 1f, color);
                Vertex(previousRight, 1f, previousColor);
            }
            previousLeft = left;
            previousRight = rightEdge;
            previousColor = color;
        }
    }

    private void Quad(Vector3 center, float half, ColorRgba color)
    {
        color = Fogged(color, center);
        float distance = Vector3.Distance(eye, center);
        // The cap grows with distance: at 10 units and a tangent of 0.577, half is at most about
        // 1.27.
        half = MathF.Min(half, distance * halfViewTan * MaxScreenShare);
        // Squared below for a softer start: at distance 3.75 this is 0.5, so an alpha capped to
        // 0.7 ends as 0.175.
        float near = Math.Clamp((distance - NearFadeStart) / (NearFadeEnd - NearFadeStart), 0f, 1f);
        color = color.WithAlpha(MathF.Min(color.A, MaxAlpha) * near * near);
        // Around one step of an 8-bit alpha, below which the quad would not show.
        if (color.A <= 0.004f || half <= 0f)
        {
            return;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Color c = color.ToRaylib();
        // Set once, as rlgl applies the current colour to all the vertices that follow.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector3 r = right * half;
        Vector3 u = up * half;
        Corner(center - r + u, 0f, 0f);
        Corner(center - r - u, 0f, 1f);
        Corner(center + r - u, 1f, 1f);
        Corner(center + r + u, 1f, 0f);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Vertex(Vector3 p, float u, ColorRgba color)
    {
        Color c = color.ToRaylib();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Ribbons sample only the texture's middle row, from one edge to the other across their
        // width.
        Rlgl.TexCoord2f(u, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private ColorRgba Fogged(ColorRgba color, Vector3 at)
    {
        // The minimum avoids a division by zero when both fog distances are equal.
        float span = MathF.Max(fogFar - fogNear, 1e-3f);
        float f = Math.Clamp((Vector3.Distance(eye, at) - fogNear) / span, 0f, 1f);
        // Smoothstep eases both ends of the fade: a quarter of the way in, f becomes about 0.16,
        // so 84 % of the alpha remains.
        f = f * f * (3f - 2f * f);
        return color.WithAlpha(color.A * (1f - f));
    }
}
