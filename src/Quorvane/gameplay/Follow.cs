using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>The camera rig: it makes the selected ball and keeps itself behind it.</summary>
public sealed class Follow : Behaviour
{
    private const float StoppedClockBackOff = 4f;

    /// <summary>One template per ball, in ball order.</summary>
    public List<Func<GameObject>> ballModels = new();

    public Vector3 locationInstiate;
    public GameObject? aim;
    public GameObject? overlay;
    public float y;
    public float zOverlay;
    public float deltaZ;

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
            float x = p.X + (target.X - p.X) * PlayTunables.Current.CammeraFollowSpeed / 2.5f;
            deltaZ = target.Z - p.Z;
            float bmp = Spawner.Intance?.bmp ?? 0f;
            int frameRate = Engine.Time.TargetFrameRate > 0 ? Engine.Time.TargetFrameRate : 60;
            Transform.Position = new Vector3(x, y, p.Z + bmp / 2500f * deltaZ * 60f / frameRate);
        }
        if (overlay is not null)
        {
            Vector3 o = overlay.Transform.Position;
            overlay.Transform.Position = new Vector3(o.X, o.Y, Transform.Position.Z + zOverlay);
        }
    }
}
