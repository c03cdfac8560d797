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

    /// <summary>Vertical field of view in degrees; the horizontal one follows the window's shape.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 300f;
    public ColorRgba ClearColor { get; set; } = ColorRgba.Black;
    public SkyColors Sky { get; set; } = new(ColorRgba.FromHex("#5A7BD8"), ColorRgba.FromHex("#F3B6C8"), ColorRgba.FromHex("#F3B6C8"));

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
