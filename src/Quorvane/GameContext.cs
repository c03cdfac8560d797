using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.UI;

namespace Quorvane;

/// <summary>
/// Everything of the game that lives longer than a call, one slice per subsystem. It rides on the engine's
/// context, so a new host (or test) is a fresh launch and tests each run in a world of their own.
/// </summary>
public sealed class GameContext
{
    private GameContext(EngineContext engine)
    {
        Engine = engine;
    }

    /// <summary>The context of the current host; reading it where none was attached is a fault.</summary>
    public static GameContext Current =>
        EngineContext.Current.Game as GameContext ?? throw new InvalidOperationException("no game context is attached to this host");

    public EngineContext Engine { get; }
    public AdapterServices Adapters { get; } = new();
    public CatalogServices Catalog { get; } = new();
    public ProgressServices Progress { get; } = new();
    public MusicServices Music { get; } = new();
    public GameplayServices Gameplay { get; } = new();
    public TelemetryServices Telemetry { get; } = new();
    public UiServices Ui { get; } = new();

    /// <summary>Builds the game's context for <paramref name="engine"/>, replacing any it had.</summary>
    public static GameContext AttachTo(EngineContext engine)
    {
        var context = new GameContext(engine);
        engine.Game = context;
        return context;
    }
}
