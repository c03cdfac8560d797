using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

// The track's music: the level's beat clock and the run's starts on it.
public sealed partial class Spawner
{
    /// <summary>The beat schedule of the level's song; none until the song is set up.</summary>
    public BeatClock? beat;

    public void PlayMusic(bool isContinue)
    {
        if (LevelMusic.Player is not { } player || beat is null)
        {
            return;
        }
        player.SetVolume(Configuration.instance is { musicIsOn: false } ? 0f : 1f);
        beat.Start(isContinue ? savedMusicTime : beat.DelayTime, Engine.Time.Time);
    }

    /// <summary>The music position the hops are measured against.</summary>
    public float GetMusicTime() => beat?.MusicTime ?? 0f;
}
