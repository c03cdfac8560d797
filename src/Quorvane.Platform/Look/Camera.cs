using System.Numerics;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>
/// The eye: looks along the object's +z with its +y up, over a backdrop gradient, with distance fog.
/// The backdrop can cross-fade to new colours over game time, or follow the live <see cref="SkyLayer"/>s.
/// </summary>
public sealed class Camera : Behaviour
{
    private SkyColors fadeFrom;
    private SkyColors fadeTo;
    private float fadeElapsed;
    private float fadeSeconds;

    /// <summary>
    /// The narrowest window shape (width over height) that still shows <see cref="FieldOfView"/> vertically; a
    /// narrower window widens the vertical view instead, so the scene's width stays in frame.
    /// </summary>
    public const float ReferenceAspect = 9f / 16f;

    /// <summary>The camera draws only into a <see cref="UI.SceneView"/>, never the whole window.</summary>
    public bool ForView { get; set; }

    /// <summary>Vertical field of view in degrees at <see cref="ReferenceAspect"/> or wider.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 300f;
    public ColorRgba ClearColor { get; set; } = ColorRgba.Black;
    public SkyColors Sky { get; set; } = new(ColorRgba.FromHex("#5A7BD8"), ColorRgba.FromHex("#F3B6C8"), ColorRgba.FromHex("#F3B6C8"));

    /// <summary>Share (0 to 1) by which the backdrop is lifted toward white: a flash, such as one on the beat.</summary>
    public float SkyFlash { get; set; }

    /// <summary>Distance at which fog begins; surfaces are fully fogged at <see cref="FogFar"/>.</summary>
    public float FogNear { get; set; } = 20f;
    public float FogFar { get; set; } = 90f;

    public bool IsFading => fadeSeconds > 0f;

    public Vector3 Forward => Orientation.Forward(Transform.Rotation);
    public Vector3 Up => Orientation.Up(Transform.Rotation);

    /// <summary>Blends the backdrop from its current colours to <paramref name="target"/> over game seconds.</summary>
    public void CrossFadeSky(SkyColors target, float seconds)
    {
        if (seconds <= 0f)
        {
            Sky = target;
            fadeSeconds = 0f;
            return;
        }
        fadeFrom = Sky;
        fadeTo = target;
        fadeElapsed = 0f;
        fadeSeconds = seconds;
    }

    /// <summary>Advances a running cross-fade by <paramref name="deltaTime"/> seconds.</summary>
    public void AdvanceFade(float deltaTime)
    {
        if (fadeSeconds <= 0f)
        {
            return;
        }
        fadeElapsed += deltaTime;
        float k = Math.Min(1f, fadeElapsed / fadeSeconds);
        Sky = SkyColors.Lerp(fadeFrom, fadeTo, k);
        if (k >= 1f)
        {
            fadeSeconds = 0f;
        }
    }

    /// <summary>The vertical field of view in degrees that a window of this shape shows.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (aspect <= 0f || aspect >= ReferenceAspect)
        {
            return FieldOfView;
        }
        float halfTan = MathF.Tan(FieldOfView * MathF.PI / 360f) * ReferenceAspect / aspect;
        return MathF.Atan(halfTan) * 360f / MathF.PI;
    }

    /// <summary>
    /// Where a world point shows in a window of this shape: fractions of its width from the left and of its height
    /// from the top (0 to 1 inside). A point behind the eye gives NaN.
    /// </summary>
    public Vector2 WorldToViewport(Vector3 world, float aspect)
    {
        Vector3 forward = Forward;
        Vector3 up = Up;
        Vector3 right = Vector3.Cross(up, forward);
        Vector3 d = world - Transform.Position;
        float depth = Vector3.Dot(d, forward);
        if (depth <= 1e-5f)
        {
            return new Vector2(float.NaN, float.NaN);
        }
        float halfTan = MathF.Tan(FieldOfViewFor(aspect) * MathF.PI / 360f);
        float x = Vector3.Dot(d, right) / (depth * halfTan * Math.Max(aspect, 1e-4f));
        float y = Vector3.Dot(d, up) / (depth * halfTan);
        return new Vector2(0.5f + 0.5f * x, 0.5f - 0.5f * y);
    }

    public void LookAt(Vector3 target) => Transform.Rotation = Orientation.LookRotation(target - Transform.Position, Vector3.UnitY);

    protected override void LateUpdate()
    {
        AdvanceFade((float)Engine.Time.DeltaTime);
        if (Engine.Look.SkyLayers.Count > 0)
        {
            Sky = Engine.Look.BlendSkyLayers(Sky);
        }
    }

    protected override void OnEnable() => Engine.Look.Add(this);

    protected override void OnDisable() => Engine.Look.Remove(this);
}
