using Quorvane.Music;

namespace Quorvane.Gameplay;

/// <summary>The music player the level plays with, and where to start it.</summary>
public static class LevelMusic
{
    public static IMusicPlayer? Player => GameplayServices.Current.MusicPlayer;

    /// <summary>True when a player is installed and its song is loaded.</summary>
    public static bool IsReady => Player is { } player && player.IsReady();
}
