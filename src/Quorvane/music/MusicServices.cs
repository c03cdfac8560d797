using Quorvane.Platform.Scene;

namespace Quorvane.Music;

/// <summary>The long-lived music services of one game context.</summary>
public sealed class MusicServices
{
    public static MusicServices Current => GameContext.Current.Music;

    public Singleton<SuperpoweredSDK> SuperpoweredSDK { get; } = new();
}
