/*
 * While the hourly gift is due, moves its object around a rest pose in fading bursts and keeps a
 * badge visible. Start stores the rest pose that Update offsets from and returns to, so it must
 * run before the first Update. Update counts temp_shake_intensity down to zero, then waitsharking
 * and pauseEnds time the pause before the next burst.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>Shakes its button in bursts, with a pause between, while the 30-minute gift is due, and shows its "Badge".</summary>
public sealed class BadgeShake : Behaviour
{
    public const string BadgeName = "Badge";
    private const float PauseSeconds = 1f;
    private const float Reach = 20f;
    private const float Turn = 0.2f;

    public Vector3 originPosition;
    public Quaternion originRotation;
    public float shake_decay = 0.001f;
    public float shake_intensity = 0.2f;
    public float temp_shake_intensity;
    public bool waitsharking;
    public GameObject? badge;

    private double pauseEnds;

    // A look only: it draws from its own sequence, so a shaking button never moves the game's seeded draws.
    private readonly Random jitter = new(1);

    public static bool isShake() => ProgressServices.Current.HourlyGift.IsDue();

    protected override void Start()
    {
        originPosition = Transform.LocalPosition;
        originRotation = Transform.LocalRotation;
        // An already assigned badge is kept; otherwise it is looked up under this object's parent
        // and may stay null.
        badge ??= Transform.Parent?.Find(BadgeName)?.GameObject;
    }

    protected override void OnEnable()
    {
        if (!isShake())
            return;
        waitsharking = false;
        temp_shake_intensity = shake_intensity;
    }

    protected override void Update()
    {
        if (!isShake())
        {
            Transform.LocalPosition = originPosition;
            Transform.LocalRotation = originRotation;
            badge?.SetActive(false);
            return;
        }
        badge?.SetActive(true);
        if (Accessibility.ReducedMotion)
        {
            Transform.LocalPosition = originPosition;
            Transform.LocalRotation = originRotation;
            return;
        }
        if (temp_shake_intensity > 0f)
        {
            // Offsets start from the rest pose, not the last position, so they never add up; at
            // intensity 0.2 the reach is 0.2 * 20 = 4 units.
            Transform.LocalPosition = originPosition + InsideUnitSphere() * temp_shake_intensity * Reach;
            float t = temp_shake_intensity * Turn;
            // Noise on each component breaks the unit length a rotation needs, hence the
            // normalizing.
            Transform.LocalRotation = Quaternion.Normalize(new Quaternion(
                originRotation.X + Jitter(t), originRotation.Y + Jitter(t),
                originRotation.Z + Jitter(t), originRotation.W + Jitter(t)));
            // Taken off per Update, not per second: 0.2 / 0.001 gives about 200 frames, so higher
            // frame rates shorten the burst.
            temp_shake_intensity -= shake_decay;
            return;
        }
        // Unscaled time lets the pause end even while TimeScale is zero.
        double now = Engine.Time.UnscaledTime;
        if (!waitsharking)
        {
            waitsharking = true;
            pauseEnds = now + PauseSeconds;
            Transform.LocalPosition = originPosition;
            Transform.LocalRotation = originRotation;
        }
        else if (now >= pauseEnds)
        {
            waitsharking = false;
            temp_shake_intensity = shake_intensity;
        }
    }

    private float Jitter(float range) => (float)(jitter.NextDouble() * 2.0 - 1.0) * range;

    private Vector3 InsideUnitSphere()
    {
        // Redraws points from the enclosing cube until one lies within the sphere, about two tries
        // on average.
        while (true)
        {
            var point = new Vector3(Jitter(1f), Jitter(1f), Jitter(1f));
            if (point.LengthSquared() <= 1f)
                return point;
        }
    }
}
