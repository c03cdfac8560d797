using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.Scene;

namespace Quorvane.Music;

/// <summary>The long-lived music services of one game context.</summary>
public sealed class MusicServices
{
    public static MusicServices Current => GameContext.Current.Music;

    public Singleton<SuperpoweredSDK> SuperpoweredSDK { get; } = new();

    public SoundManager SoundManager { get; } = new();

    public AudioManager AudioManager { get; } = new();

    /// <summary>Where the menu music was left; it outlives each home screen.</summary>
    public MenuMusicPlace MenuMusic { get; } = new();

    /// <summary>The player's volumes on the channels.</summary>
    public SoundLevels Levels => levels ??= new SoundLevels(Progress.PlayerSettings.Current);

    private SoundLevels? levels;

    /// <summary>What finds an imported song's tempo and first beat.</summary>
    public ITempoDetector TempoDetector { get; set; } = new BeatDetector(new AudioDecoder(new NativeDecoder()));
}
