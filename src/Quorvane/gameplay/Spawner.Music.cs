using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

// The beat clock: where the music starts so the first landing meets the first beat, and the music time.
public sealed partial class Spawner
{
    private const float FadeInSeconds = 1f;

    /// <summary>Game time at which a start held back (the first beat comes early in the song) begins playing.</summary>
    private double delayedPlayAt = -1;

    public void PlayMusic(bool isContinue)
    {
        if (LevelMusic.Player is not { } player)
        {
            return;
        }
        delayedPlayAt = -1;
        player.SetVolume(Configuration.instance is { musicIsOn: false } ? 0f : 1f);
        float p = LevelMusic.StartFor(isContinue ? savedMusicTime : delayTime + Tune.FixLatency);
        if (p >= 0f)
        {
            player.SetPosition(p);
            player.SmoothPlay(FadeInSeconds);
            return;
        }
        player.SetPosition(0f);
        delayedPlayAt = Engine.Time.Time - p;
    }

    /// <summary>True while a start is held back for a song whose first beat comes early: the song has not ended.</summary>
    public bool IsMusicStartPending => delayedPlayAt >= 0;

    /// <summary>The music position less the output latency: the time the hops are measured against.</summary>
    public float GetMusicTime() => (LevelMusic.Player?.GetPosition() ?? 0f) - Tune.FixLatency;

    /// <summary>Seconds the music is past the song's nearest beat (negative: before it); none while it is silent.</summary>
    public double? BeatLead()
    {
        if (LevelMusic.Player is not { } player || !player.IsPlaying() || jumpTime <= 0f)
        {
            return null;
        }
        double music = GetMusicTime();
        double beats = Math.Round((music - song.startTime) / jumpTime);
        return music - (song.startTime + beats * jumpTime);
    }

    private void StepDelayedPlay()
    {
        if (delayedPlayAt < 0 || Engine.Time.Time < delayedPlayAt - 1e-9 || LevelMusic.Player is not { } player)
        {
            return;
        }
        // Frames rarely fall on the moment itself: starting that much into the song keeps the beats in place.
        player.SetPosition((float)(Engine.Time.Time - delayedPlayAt));
        delayedPlayAt = -1;
        player.SmoothPlay(FadeInSeconds);
    }
}
