namespace Quorvane.Gameplay;

/// <summary>The music player the level plays with; none until the app or a test installs one.</summary>
public static class LevelMusic
{
    public static IMusicPlayer? Player { get; set; }

    /// <summary>True when a player is installed and its song is loaded.</summary>
    public static bool IsReady => Player is { } player && player.IsReady();
}
