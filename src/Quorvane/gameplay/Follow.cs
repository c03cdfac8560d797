using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>The camera rig: it makes the selected ball and keeps itself behind it.</summary>
public sealed class Follow : Behaviour
{
    private const float StoppedClockBackOff = 4f;
    private const float ReferenceFrameRate = 60f;

    /// <summary>How much of the ball's sideways offset from the road's middle the rig follows.</summary>
    private const float SideFollow = 0.6f;
    private const float GentleSwing = 0.5f;
    private const float GentleEase = 0.5f;

    /// <summary>Farthest the ball may be beside the rig, in world units: a quarter of the view's width at the ball.</summary>
    private const float MaxSideGap = 1.8f;

    /// <summary>One template per ball, in ball order.</summary>
    public List<Func<GameObject>> ballModels = new();

    public Vector3 locationInstiate;
    public GameObject? aim;
    public GameObject? overlay;
    public float y;
    public float zOverlay;
    public float deltaZ;

    /// <summary>The eye on the rig, whose view of the ball the run report keeps.</summary>
    public Camera? eye;

    /// <summary>Makes the selected ball at <see cref="locationInstiate"/> and records the rig's height.</summary>
    public GameObject? Setup()
    {
        y = Transform.Position.Y;
        if (overlay is not null)
        {
            zOverlay = overlay.Transform.Position.Z - Transform.Position.Z;
        }
        if (ballModels.Count == 0)
        {
            return null;
        }
        int selected = CoreData.GetSelectedBall();
        aim = ballModels[selected >= 0 && selected < ballModels.Count ? selected : 0]();
        aim.Transform.Position = locationInstiate;
        aim.Transform.LocalRotation = Quaternion.Identity;
        return aim;
    }

    protected override void LateUpdate()
    {
        // Outside a live run the rig holds still: the track places it at each prepare and continue.
        if (GameController.controller is { game: GameStatus.LIVE } && Character.b is { } ball)
        {
            Vector3 target = ball.Transform.Position;
            if (Approx.Equal(Engine.Time.TimeScale, 0f))
            {
                target.Z -= StoppedClockBackOff;
            }
            Vector3 p = Transform.Position;
            float x = SideStep(p.X, target.X);
            deltaZ = target.Z - p.Z;
            float bmp = Spawner.Intance?.bmp ?? 0f;
            // The share of the gap closed per frame at 60 frames a second; other rates, and no cap, close the same per second.
            float share = MathF.Min(1f, bmp / 2500f * 60f * (float)Engine.Time.UnscaledDeltaTime);
            Transform.Position = new Vector3(x, y, p.Z + share * deltaZ);
            RecordBallOnScreen(ball.Transform.Position);
        }
        if (overlay is not null)
        {
            Vector3 o = overlay.Transform.Position;
            overlay.Transform.Position = new Vector3(o.X, o.Y, Transform.Position.Z + zOverlay);
        }
    }

    /// <summary>
    /// The rig eases toward part of the ball's sideways offset, so the road stays in view, and is never left more
    /// than <see cref="MaxSideGap"/> from the ball, so a quick swerve cannot carry the ball out of frame.
    /// </summary>
    private static float SideStep(float x, float ballX)
    {
        // The tunable is the share of the gap closed per frame at 60 frames a second; other rates close the same per second.
        float perFrame = Math.Clamp(PlayTunables.Current.CammeraFollowSpeed / 2.5f, 0f, 1f);
        float frames = (float)Engine.Time.UnscaledDeltaTime * ReferenceFrameRate;
        // Reduced motion: the camera swings half as far, and gets there more slowly.
        bool gentle = Accessibility.ReducedMotion;
        float share = 1f - MathF.Pow(1f - perFrame * (gentle ? GentleEase : 1f), frames);
        float eased = x + (ballX * SideFollow * (gentle ? GentleSwing : 1f) - x) * share;
        return Math.Clamp(eased, ballX - MaxSideGap, ballX + MaxSideGap);
    }

    private void RecordBallOnScreen(Vector3 ball)
    {
        if (eye is null || RunMetrics.Current is not { } metrics)
        {
            return;
        }
        int width = Engine.Input.ScreenWidth;
        int height = Engine.Input.ScreenHeight;
        float aspect = width > 0 && height > 0 ? (float)width / height : Camera.ReferenceAspect;
        metrics.BallOnScreen(eye.WorldToViewport(ball, aspect));
    }
}
