using Quorvane.Music;
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>
/// The ball's motion: one hop per beat, each lasting exactly until the next scheduled landing so that timing
/// errors never add up (beat to beat on a song whose tempo moves); forward speed of one block span per hop; the
/// speed-up and the endless passes.
/// </summary>
public sealed partial class Physics2 : Behaviour
{
    private const float EarlyLimit = 0.8f;
    private const float LateLimit = 1.2f;

    /// <summary>The shortest hop the speed-up may reach: ten a second.</summary>
    public const float ShortestHopSeconds = 0.1f;

    /// <summary>Height of the bounce in place while the first hop waits for the music, as a share of a hop's.</summary>
    private const float WaitBounceShare = 0.2f;

    private const string EndlessLine = "Quorvane Physics2.SetEndlessMode endlessMode:";

    // The line of each of the first passes is made before play, so an endless restart costs no string.
    private readonly string[] endlessLines = BuildEndlessLines(64);

    public float timeScale = 1f;
    public float timeScaleRoot = 1f;

    /// <summary>Scheduled time of the next landing, in seconds after <see cref="beginTime"/>.</summary>
    public double trustTime;

    /// <summary>Game-clock time at which the current beat schedule started.</summary>
    public double beginTime;

    public float speedUpTime;
    public int endlessMode;
    public float forwardSpeed;
    public Rigidbody? rb;

    private double waitBegan;
    private float waitRestY;

    /// <summary>True while the run's first hop waits for the music: the ball bounces in place and lands nowhere.</summary>
    public bool IsWaitingForMusic { get; private set; }

    /// <summary>True while every hop lasts one beat: before the speed-up, in the first pass.</summary>
    public bool IsOnTheBeat => speedUpTime == 0f && endlessMode == 0 && timeScale == 1f;

    /// <summary>Game time of the landing the last accepted hop is timed to.</summary>
    public double ScheduledLanding => beginTime + trustTime;

    private PlayTunables Tune => PlayTunables.Current;

    /// <summary>Starts the next hop; false when the landing came too early or too late for the schedule.</summary>
    public bool Jump()
    {
        Spawner track = Spawner.Intance!;
        IMusicPlayer? player = LevelMusic.Player;
        // A start held back for an early first beat is not the end of the song: fast hops would restart it forever.
        if (player is not null && !player.IsPlaying() && track.beat is not { IsStartPending: true }
            && GameController.controller is { } controller && controller.score > Tune.Block_Total)
        {
            SetEndlessMode();
        }
        if (endlessMode == 0 && player is not null && player.musicLength > 0f)
        {
            UpTrailerEffect(player.GetPosition() / player.musicLength);
        }
        if (speedUpTime > 0f || timeScale > 1f)
        {
            UpdateTimeScale(GetTimeScale());
        }
        Vector3 velocity = rb?.Velocity ?? Vector3.Zero;
        // Each hop lasts from the beat the music is at to the next, and covers one tile span in that time.
        double jt = (track.beat?.HopLength(Engine.Time.Time) ?? track.jumpTime) / timeScale;
        trustTime += jt;
        double remaining = trustTime - (RunClock.Now - beginTime);
        if (remaining < EarlyLimit * jt)
        {
            Log.Error("Quorvane Physics2.Jump landed late: remaining:" + Text(remaining)
                + " s, shortest hop:" + Text(EarlyLimit * jt) + " s");
            trustTime -= jt;
            return false;
        }
        if (remaining > LateLimit * jt)
        {
            Log.Error("Quorvane Physics2.Jump second landing in one hop: remaining:" + Text(remaining)
                + " s, longest hop:" + Text(LateLimit * jt) + " s");
            trustTime -= jt;
            return false;
        }
        forwardSpeed = Tune.Block_Span / (float)jt;
        float t = (float)remaining;
        Vector3 gravity = Engine.Physics.Gravity;
        float gy = -8f * Tune.JumpHeight / (t * t);
        Engine.Physics.Gravity = new Vector3(gravity.X, gy, gravity.Z);
        if (rb is not null)
        {
            rb.Velocity = new Vector3(velocity.X, MathF.Abs(t * 0.5f * gy), velocity.Z);
        }
        track.savedMusicTime = player?.GetPosition() ?? 0f;
        return true;
    }

    /// <summary>Holds the ball on the launch block, bouncing in place, until <see cref="Launch"/>.</summary>
    public void WaitForMusic()
    {
        IsWaitingForMusic = true;
        waitBegan = RunClock.Now;
        waitRestY = Transform.Position.Y;
        if (rb is not null)
        {
            rb.UseGravity = false;
            rb.Velocity = Vector3.Zero;
        }
    }

    /// <summary>The first hop, with its schedule begun <paramref name="late"/> seconds ago.</summary>
    public void Launch(double late)
    {
        if (IsWaitingForMusic)
        {
            IsWaitingForMusic = false;
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X, waitRestY, p.Z);
        }
        beginTime = RunClock.Now - late;
        if (rb is not null)
        {
            rb.UseGravity = true;
        }
        Jump();
    }

    /// <summary>
    /// Moves the hop schedule <paramref name="earlier"/> seconds earlier (negative: later), and the hop in the air
    /// with it: same gravity, a new rise and forward speed so it comes down on the same tile at the new landing.
    /// False when the hop in the air was too close to its landing to move: the schedule's move is the next hop's.
    /// </summary>
    public bool Reschedule(double earlier, double now)
    {
        double remaining = ScheduledLanding - now;
        beginTime -= earlier;
        double next = remaining - earlier;
        if (rb is null || remaining <= 0.0 || next < 0.5 * remaining)
        {
            return false;
        }
        double g = Engine.Physics.Gravity.Y;
        Vector3 v = rb.Velocity;
        double drop = v.Y * remaining + 0.5 * g * remaining * remaining;
        rb.Velocity = new Vector3(v.X, (float)((drop - 0.5 * g * next * next) / next), v.Z);
        forwardSpeed = (float)(forwardSpeed * remaining / next);
        return true;
    }

    public float GetJumpTime() => Spawner.Intance!.jumpTime / timeScale;

    public void UpSpeed() => speedUpTime = Spawner.Intance!.GetMusicTime();

    public float GetTimeScale()
    {
        float length = LevelMusic.Player?.musicLength ?? 0f;
        float t = Spawner.Intance!.GetMusicTime() - speedUpTime;
        float rise = Tune.UpSpeedMax - 1f;
        if (t < 0f || length <= 0f)
        {
            float value = timeScaleRoot + rise;
            Log.Info("time= " + value.ToString(CultureInfo.InvariantCulture));
            return value;
        }
        return timeScaleRoot + t / length * rise;
    }

    public void UpdateTimeScale(float s)
    {
        // Each endless pass speeds the run up; past ten hops a second no hand steers in time, and the hops stay
        // there rather than outrun the frames they are steered in.
        float jumpTime = Spawner.Intance!.jumpTime;
        timeScale = jumpTime > 0f ? MathF.Min(s, jumpTime / ShortestHopSeconds) : s;
        forwardSpeed = Tune.Block_Span / GetJumpTime();
    }

    /// <summary>The song has ended during a run: start it again for the next pass on a new beat schedule.</summary>
    public void SetEndlessMode()
    {
        // A pass is the run going on as designed, not a failure: it is told, not reported as an error.
        Log.Info(endlessMode >= 0 && endlessMode < endlessLines.Length
            ? endlessLines[endlessMode]
            : EndlessLine + endlessMode.ToString(CultureInfo.InvariantCulture));
        Spawner.Intance!.PlayMusic(false);
        trustTime = 0;
        speedUpTime = 0f;
        beginTime = RunClock.Now;
        timeScaleRoot = timeScale;
        endlessMode++;
        UpTrailerEffect(1f);
        RunMetrics.Current?.EndlessPass();
    }

    /// <summary>Stops the ball where it is and switches the motion off (game over).</summary>
    public void Stop()
    {
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
        }
        Enabled = false;
        GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        rb ??= GameObject.GetComponent<Rigidbody>();
        FindTrail();
    }

    /// <summary>The run reset: a fresh run starts at normal speed; every start restarts the beat schedule.</summary>
    protected override void OnEnable()
    {
        if (Spawner.Intance is null)
        {
            return;
        }
        if (GameController.controller is not { replayCount: > 0 })
        {
            UpdateTimeScale(1f);
            speedUpTime = 0f;
            endlessMode = 0;
            timeScaleRoot = 1f;
            MoveTrailToBall();
            UpTrailerEffect(0f);
        }
        trustTime = 0;
        Character.b?.Reset();
        beginTime = RunClock.Now;
        RestartTrail();
    }

    protected override void OnDisable()
    {
        IsWaitingForMusic = false;
        StopTrail();
    }

    // Forward motion goes with the physics steps, so a long frame cannot drop the ball below a tile it has not
    // reached yet: landings do not depend on the frame rate.
    protected override void FixedUpdate()
    {
        if (MovesForward())
        {
            Transform.Position += new Vector3(0f, 0f, forwardSpeed * (float)Engine.Time.DeltaTime);
        }
    }

    protected override void Update()
    {
        if (IsWaitingForMusic)
        {
            BounceInPlace();
        }
        if (MovesForward())
        {
            MoveTrailToBall();
        }
    }

    private bool MovesForward() => !IsWaitingForMusic && GameController.controller is { } controller
        && controller.game != GameStatus.DIE && Approx.Equal(Engine.Time.TimeScale, 1f);

    /// <summary>One low hop per beat, so the wait reads as the run counting in rather than a frozen screen.</summary>
    private void BounceInPlace()
    {
        float beat = Spawner.Intance?.jumpTime ?? 0f;
        if (beat <= 0f)
        {
            return;
        }
        double phase = (Engine.Time.Time - waitBegan) / beat;
        float p = (float)(phase - Math.Floor(phase));
        Vector3 at = Transform.Position;
        float height = WaitBounceShare * Tune.JumpHeight * 4f * p * (1f - p);
        Transform.Position = new Vector3(at.X, waitRestY + height, at.Z);
    }

    private static string[] BuildEndlessLines(int count)
    {
        var lines = new string[count];
        for (int i = 0; i < count; i++)
        {
            lines[i] = EndlessLine + i.ToString(CultureInfo.InvariantCulture);
        }
        return lines;
    }

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
