using Quorvane.Music;

namespace Quorvane.Gameplay;

/// <summary>
/// The song's beat schedule on the music clock (<see cref="BeatSchedule"/>): the first beat and the beat length, where a run's music starts so
/// its first landing meets the first beat (held back while that start lies before the song's own), how far the
/// music is off its nearest beat, and how a landing pulls the hop schedule onto the music. The position it reads is
/// already what the speaker plays: the output latency is taken off once, in the audio layer below. On a sound device
/// a run's first hop waits for the music: the song starts one beat earlier (the ball bounces in place meanwhile) and
/// the hop begins once the position has been seen to move and reaches where the hop belongs, timed to the music.
/// </summary>
public sealed class BeatClock
{
    private const float FadeInSeconds = 1f;

    /// <summary>Share of the music's lead a landing takes off the hop schedule.</summary>
    private const double FollowGain = 0.5;

    /// <summary>Largest schedule move of one landing, as a fraction of a beat.</summary>
    private const double FollowStep = 0.05;

    /// <summary>
    /// Longest wait for a device to be seen moving before the first hop begins regardless (a sound server opened with
    /// the game may take over a second to begin; one that never does must not hold the run forever).
    /// </summary>
    private const double MaxHeldSeconds = 3.0;

    /// <summary>Longest first hop cut short to meet the music, as a fraction of a beat; the landings pull the rest.</summary>
    private const double MaxLateHop = 0.15;

    private readonly IMusicPlayer player;

    /// <summary>Music time at which a run's held first hop begins; negative infinity while none is held.</summary>
    private double heldHopAt = double.NegativeInfinity;

    /// <summary>Game time by which a held hop begins even if the music has not been seen to move.</summary>
    private double heldHopDeadline;

    /// <summary>Game time at which a start held back (the first beat comes early in the song) begins playing.</summary>
    private double delayedPlayAt = -1;

    /// <summary>Game time by which a resumed run stops waiting to see its music move; negative infinity when none waits.</summary>
    private double realignBy = double.NegativeInfinity;

    /// <summary>The coming landing ends a hop that a realign could not move: it takes no pull of its own.</summary>
    private bool pullHeld;

    public BeatClock(IMusicPlayer player, BeatSchedule schedule)
    {
        this.player = player;
        Schedule = schedule;
        FirstBeat = (float)schedule.FirstBeat;
        BeatLength = (float)schedule.BeatLength;
    }

    /// <summary>Where the song's beats fall: evenly, or on its stored beats when its tempo moves.</summary>
    public BeatSchedule Schedule { get; }

    /// <summary>Music time of the song's first beat.</summary>
    public float FirstBeat { get; }

    /// <summary>Seconds of one beat at the song's tempo: one hop before the speed-up on a steady song.</summary>
    public float BeatLength { get; }

    /// <summary>Music time at which a fresh run starts: one beat before the first, so the first landing meets it.</summary>
    public float DelayTime => (float)Schedule.BeatAt(-1);

    /// <summary>
    /// Seconds of the hop that begins now at the normal speed: from the beat the music is at to the next. A start
    /// held back counts its music time from the moment it will play, so the first hop is the first beat's own.
    /// </summary>
    public double HopLength(double now) => Schedule.StepFrom(IsStartPending ? now - delayedPlayAt : MusicTime);

    /// <summary>True while a start is held back for a song whose first beat comes early: the song has not ended.</summary>
    public bool IsStartPending => delayedPlayAt >= 0;

    /// <summary>The music position the hops are measured against.</summary>
    public float MusicTime => player.GetPosition();

    /// <summary>True from a run's start until its first hop may begin (<see cref="FirstHopDue"/>).</summary>
    public bool IsHopHeld => heldHopAt > double.NegativeInfinity;

    /// <summary>
    /// Starts a run's music at <paramref name="position"/>, where its first hop begins. A clock that moves at once
    /// starts the hop now; a device is given a beat of the song to be seen moving first.
    /// </summary>
    public void StartRun(float position, double now, double soundLag = 0)
    {
        pullHeld = false;
        // Only the silent clock counts as moving before it plays; music still playing is restarted by the start.
        if (player.IsSettled() && !player.IsPlaying())
        {
            Start(position, now, soundLag);
            return;
        }
        delayedPlayAt = -1;
        heldHopAt = position;
        heldHopDeadline = now + BeatLength + MaxHeldSeconds;
        player.SetPosition(position - BeatLength);
        player.SmoothPlay(FadeInSeconds);
    }

    /// <summary>
    /// True once, when a held first hop may begin: the music moves and has reached the hop's place, or a device that
    /// never moved has had its time. <paramref name="late"/> is how far past its place the music already is.
    /// </summary>
    public bool FirstHopDue(double now, out double late)
    {
        late = 0;
        if (!IsHopHeld)
        {
            return false;
        }
        bool moving = player.IsPlaying() && player.IsSettled();
        if (moving && MusicTime >= heldHopAt)
        {
            late = Math.Min(MusicTime - heldHopAt, MaxLateHop * BeatLength);
        }
        else if (now < heldHopDeadline)
        {
            return false;
        }
        heldHopAt = double.NegativeInfinity;
        return true;
    }

    /// <summary>
    /// Plays the music from <paramref name="position"/> with a fade-in; a position before the song's start plays the
    /// song from its start that much later (<see cref="Step"/>), so the beats keep their place.
    /// </summary>
    public void Start(float position, double now, double soundLag = 0)
    {
        pullHeld = false;
        delayedPlayAt = -1;
        heldHopAt = double.NegativeInfinity;
        if (position >= 0f)
        {
            player.SetPosition((float)(position + soundLag));
            player.SmoothPlay(FadeInSeconds);
            return;
        }
        player.SetPosition(0f);
        delayedPlayAt = now - position;
    }

    /// <summary>
    /// The per-step check: a start held back begins once its moment has come. The music starts when the frame's
    /// sounds do, <paramref name="soundLag"/> seconds after the step's own moment.
    /// </summary>
    public void Step(double now, double soundLag = 0)
    {
        if (delayedPlayAt < 0 || now < delayedPlayAt - 1e-9)
        {
            return;
        }
        // Steps rarely fall on the moment itself: starting that much into the song keeps the beats in place.
        player.SetPosition((float)(now + soundLag - delayedPlayAt));
        delayedPlayAt = -1;
        player.SmoothPlay(FadeInSeconds);
    }

    /// <summary>
    /// A held run goes on: its music restarts from where it stopped, and a device starts when it can, so the hop
    /// schedule is set on the music once it is seen moving (<see cref="Realign"/>). A held first hop or a start held
    /// back already waits for the music.
    /// </summary>
    public void Resume(double now) =>
        realignBy = IsHopHeld || IsStartPending ? double.NegativeInfinity : now + MaxHeldSeconds;

    /// <summary>
    /// The per-step check after a resume: at the first step the music is seen moving, the hop schedule and the hop in
    /// the air move by the music's whole lead at the coming landing, so that landing meets its beat. Returns the lead
    /// taken; null while nothing moved.
    /// </summary>
    public double? Realign(Physics2 motion, double now)
    {
        if (realignBy == double.NegativeInfinity)
        {
            return null;
        }
        if (!motion.IsOnTheBeat || motion.IsWaitingForMusic || now >= realignBy)
        {
            realignBy = double.NegativeInfinity;
            return null;
        }
        if (!player.IsPlaying() || !player.IsSettled())
        {
            return null;
        }
        realignBy = double.NegativeInfinity;
        double landing = MusicTime + (motion.ScheduledLanding - now);
        double lead = landing - Schedule.BeatAt(Schedule.NearestBeat(landing));
        double limit = MaxLateHop * BeatLength;
        lead = Math.Clamp(lead, -limit, limit);
        // A hop too close to its landing to move lands off the moved schedule; that landing must not pull on top,
        // or the next hop would be shortened by the realign and the pull together, to the very edge of a landing.
        pullHeld = !motion.Reschedule(lead, now);
        return lead;
    }

    /// <summary>Seconds the music is past the song's nearest beat (negative: before it); none while it is silent.</summary>
    public double? Lead()
    {
        if (!player.IsPlaying() || BeatLength <= 0f)
        {
            return null;
        }
        double music = MusicTime;
        return music - Schedule.BeatAt(Schedule.NearestBeat(music));
    }

    /// <summary>
    /// At a landing on the beat grid (before the speed-up, in the first pass): moves the hop schedule part of the way
    /// toward the music and returns the music's lead. The game clock and the sound device keep their own time, and a
    /// device starts or stalls when it can, so without this the hops would sit off the beats they are laid on. Each
    /// step is small enough that the next hop stays well inside its acceptance window. Null when nothing moved.
    /// </summary>
    public double? PullSchedule(Physics2 motion)
    {
        if (!motion.IsOnTheBeat || Lead() is not { } lead)
        {
            return null;
        }
        if (pullHeld)
        {
            pullHeld = false;
            return lead;
        }
        double limit = FollowStep * BeatLength;
        motion.beginTime -= Math.Clamp(FollowGain * lead, -limit, limit);
        return lead;
    }
}
