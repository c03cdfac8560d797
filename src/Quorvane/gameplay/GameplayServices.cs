using Quorvane.Music;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.Gameplay;

/// <summary>The level's parts others talk to, and what the level plays with, for one game context.</summary>
public sealed class GameplayServices
{
    public static GameplayServices Current => GameContext.Current.Gameplay;

    public Singleton<Spawner> Spawner { get; } = new();
    public Singleton<GameController> GameController { get; } = new();
    public Singleton<Character> Character { get; } = new();

    /// <summary>The level's screens, once they are built.</summary>
    public IRunScreens? Screens { get; set; }

    /// <summary>
    /// The music player the level plays with; none until the app or a test installs one. What a run reads of it
    /// goes through the run's tape.
    /// </summary>
    public IMusicPlayer? MusicPlayer
    {
        get => musicPlayer;
        set => musicPlayer = value is null or TapedMusic ? value : new TapedMusic(value, this);
    }

    private IMusicPlayer? musicPlayer;

    /// <summary>The tape of the run in play (recording) or being verified (playing back); none before a run starts.</summary>
    public RunTape? Tape { get; set; }

    /// <summary>Where a finished run's log goes (the board's outbox, a file); none: it is dropped.</summary>
    public Action<RunLog>? RunRecorded { get; set; }

    /// <summary>The tunables of the level being played.</summary>
    public PlayTunables Tunables { get; set; } = PlayTunables.Defaults;

    /// <summary>The player's steering values, from this context's settings.</summary>
    public SteerSettings Steering
    {
        get => steering ??= new SteerSettings(PlayerSettings.Current);
        set => steering = value;
    }

    private SteerSettings? steering;

    /// <summary>The figures of the run report; none outside a reported run.</summary>
    public RunMetrics? Metrics { get; set; }

    /// <summary>Where the run's analytics go; none until telemetry plugs in.</summary>
    public IRunAnalytics? Analytics { get; set; }
}
