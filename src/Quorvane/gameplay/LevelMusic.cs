using Quorvane.Music;
using Quorvane.Platform;

namespace Quorvane.Gameplay;

/// <summary>The music player the level plays with, and where to start it.</summary>
public static class LevelMusic
{
    public static IMusicPlayer? Player => GameplayServices.Current.MusicPlayer;

    /// <summary>
    /// Where to start the music so that <paramref name="heard"/> is what the speaker plays now: the output lags by
    /// the device's latency, so playback starts that much further on and the beats stay on the hops.
    /// </summary>
    public static float StartFor(float heard) => heard + (float)Engine.Audio.OutputLatency;

    /// <summary>True when a player is installed and its song is loaded.</summary>
    public static bool IsReady => Player is { } player && player.IsReady();
}
