/*
 * Turns the ball's trigger contacts during a live run into landings on tiles or broken decoys.
 * OnTriggerEnter filters the contact and chooses by tag: Land asks Physics2 for the next jump,
 * then updates the score and streak, while Break hides the decoy behind a burst. Awake has to run
 * on the playing ball first, because it fills both the slot that b reads and the ph that Land
 * relies on.
 */
using Quorvane.Music;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>The ball: it judges each landing (perfect or not, the streak, the score) and breaks decoys it touches.</summary>
public sealed class Character : Behaviour
{
    /// <summary>Height the ball is snapped to at a landing; the tiles' trigger tops meet the ball there.</summary>
    public const float LandingHeight = 0.2f;

    private const float BrokenTowardWhite = 0.6f;

    public static Character? b => Slot.Value;

    private static Singleton<Character> Slot => GameplayServices.Current.Character;

    public bool isUi;
    public Physics2? ph;
    public ParticleEmitter? brokenEffect;

    /// <summary>n after n perfect landings in a row, −n after n non-perfect ones, 0 after a reset.</summary>
    public int perfectCount;

    /// <summary>The ball animation's "Run" flag.</summary>
    public bool isRun;

    public void SetIsRun() => isRun = true;

    public void Reset() => perfectCount = 0;

    protected override void Awake()
    {
        // A ball with isUi set stops here without taking the shared slot, and OnTriggerEnter
        // ignores its contacts.
        if (isUi)
        {
            SetIsRun();
            return;
        }
        ph ??= GameObject.GetComponent<Physics2>();
        Slot.Set(this);
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isUi || ph is { IsWaitingForMusic: true } || GameController.controller is not { game: GameStatus.LIVE } controller)
        {
            return;
        }
        try
        {
            string tag = other.GameObject.Tag;
            if (tag == GAMETAG.Block)
            {
                Land(controller, other);
            }
            else if (tag == GAMETAG.BlockClone)
            {
                Break(other);
            }
        }
        catch (Exception ex)
        {
            Log.Exception("Quorvane Character.OnTriggerEnter ex:", ex);
        }
    }

    private void Land(GameController controller, Collider tile)
    {
        Spawner track = Spawner.Intance!;
        PlayTunables tune = PlayTunables.Current;
        Physics2 motion = ph!;
        // Copied before PullSchedule and Jump run, so the recorded timing is measured against the
        // landing time as it stood at contact.
        double scheduled = motion.ScheduledLanding;
        double? lead = track.beat?.PullSchedule(motion);
        // A refused jump ends the landing here, with no snap, score or streak change.
        if (!motion.Jump())
        {
            return;
        }
        RecordTiming(scheduled, lead);
        Vector3 at = Transform.Position;
        Vector3 tileAt = tile.Transform.Position;
        // Height and z are snapped but x is kept, so the ball stays where the player steered it.
        Transform.Position = new Vector3(at.X, LandingHeight, tileAt.Z);
        Block bl = track.GetBlockByName(tile.Transform.Parent?.GameObject.Name);
        bool perfect = MathF.Abs(at.X - tileAt.X) <= tune.Block_PerfectSize;
        // A change of kind restarts the count instead of stepping through 0: after 4, a miss gives
        // −1; after −2, a perfect landing gives 1.
        perfectCount = perfect ? (perfectCount < 0 ? 1 : perfectCount + 1) : (perfectCount <= 0 ? perfectCount - 1 : -1);
        controller.score += 1;
        controller.Raise(RunEventKind.Landed);
        RunMetrics.Current?.Progress(controller.score, controller.GetStars());
        if (track.spawnCount == tune.UpSpeedScore)
        {
            motion.UpSpeed();
        }
        track.hits.Hit(bl, perfectCount);
        if (perfectCount >= tune.Block_PerfectTrigger)
        {
            track.hits.ChangeBlockSize(perfectCount);
            SoundManager.instance.PlayImpactExtend();
        }
        controller.perfectCountMax = Math.Max(controller.perfectCountMax, perfectCount);
        // Clearing the streak lets the bad trigger be reached again: with a trigger of 3, misses
        // count −1, −2, −3, then start over from 0.
        if (perfectCount == -tune.Block_BadTrigger)
        {
            track.hits.ChangeBlockSize(perfectCount);
            perfectCount = 0;
        }
    }

    private static void RecordTiming(double scheduled, double? beatLead)
    {
        if (RunMetrics.Current is not { } metrics)
        {
            return;
        }
        // Milliseconds, positive when late: contact at 2.52 s against a scheduled 2.50 s records
        // 20.
        metrics.Landing((Engine.Time.Time - scheduled) * 1000.0);
        if (beatLead is { } lead)
        {
            metrics.Beat(lead * 1000.0);
        }
    }

    private void Break(Collider decoy)
    {
        GameObject decoyRoot = decoy.Transform.Parent?.GameObject ?? decoy.GameObject;
        if (brokenEffect is not null)
        {
            brokenEffect.Transform.Position = Transform.Position;
            ColorRgba c = decoy.GameObject.GetComponent<MeshRenderer>()?.Material.Color ?? ColorRgba.White;
            // Moves the colour 60% of the way to white, so a channel at 0.5 becomes 0.8.
            brokenEffect.StartColor = c + (ColorRgba.White - c) * BrokenTowardWhite;
            brokenEffect.GameObject.SetActive(true);
            brokenEffect.Play();
        }
        decoyRoot.SetActive(false);
        SoundManager.instance.PlayDiamond();
    }
}
