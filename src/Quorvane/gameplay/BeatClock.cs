using Quorvane.Music;

namespace Quorvane.Gameplay;

/// <summary>
/// The song's beat schedule on the music clock: the first beat and the beat length, where a run's music starts so
/// its first landing meets the first beat (held back while that start lies before the song's own), how far the
/// music is off its nearest beat, and how a landing pulls the hop schedule onto the music. The position it reads is
/// already what the speaker plays: the output latency is taken off once, in the audio layer below.
/// </summary>
public sealed class BeatClock
{
    private const float FadeInSeconds = 1f;

    /// <summary>Share of the music's lead a landing takes off the hop schedule.</summary>
    private const double FollowGain = 0.5;

    /// <summary>Largest schedule move of one landing, as a fraction of a beat.</summary>
    private const double FollowStep = 0.05;

    private readonly IMusicPlayer player;

    /// <summary>Game time at which a start held back (the first beat comes early in the song) begins playing.</summary>
    private double delayedPlayAt = -1;

    public BeatClock(IMusicPlayer player, float firstBeat, float beatLength)
    {
        this.player = player;
        FirstBeat = firstBeat;
        BeatLength = beatLength;
    }

    /// <summary>Music time of the song's first beat.</summary>
    public float FirstBeat { get; }

    /// <summary>Seconds of one beat: one hop before the speed-up.</summary>
    public float BeatLength { get; }

    /// <summary>Music time at which a fresh run starts: one beat before the first, so the first landing meets it.</summary>
    public float DelayTime => FirstBeat - BeatLength;

    /// <summary>True while a start is held back for a song whose first beat comes early: the song has not ended.</summary>
    public bool IsStartPending => delayedPlayAt >= 0;

    /// <summary>The music position the hops are measured against.</summary>
    public float MusicTime => player.GetPosition();

    /// <summary>
    /// Plays the music from <paramref name="position"/> with a fade-in; a position before the song's start plays the
    /// song from its start that much later (<see cref="Step"/>), so the beats keep their place.
    /// </summary>
    public void Start(float position, double now)
    {
        delayedPlayAt = -1;
        if (position >= 0f)
        {
            player.SetPosition(position);
            player.SmoothPlay(FadeInSeconds);
            return;
        }
        player.SetPosition(0f);
        delayedPlayAt = now - position;
    }

    /// <summary>The per-frame step: a start held back begins once its moment has come.</summary>
    public void Step(double now)
    {
        if (delayedPlayAt < 0 || now < delayedPlayAt - 1e-9)
        {
            return;
        }
        // Frames rarely fall on the moment itself: starting that much into the song keeps the beats in place.
        player.SetPosition((float)(now - delayedPlayAt));
        delayedPlayAt = -1;
        player.SmoothPlay(FadeInSeconds);
    }

    /// <summary>Seconds the music is past the song's nearest beat (negative: before it); none while it is silent.</summary>
    public double? Lead()
    {
        if (!player.IsPlaying() || BeatLength <= 0f)
        {
            return null;
        }
        double music = MusicTime;
        double beats = Math.Round((music - FirstBeat) / BeatLength);
        return music - (FirstBeat + beats * BeatLength);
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
        double limit = FollowStep * BeatLength;
        motion.beginTime -= Math.Clamp(FollowGain * lead, -limit, limit);
        return lead;
    }
}
