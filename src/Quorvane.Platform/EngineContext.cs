using Quorvane.Platform.Audio;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.Look;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Services;
using Quorvane.Platform.Time;
using Quorvane.Platform.UI;

namespace Quorvane.Platform;

/// <summary>
/// The services of one running host (or one test). It is installed for the current flow of execution, so hosts
/// on other threads (tests running in parallel) never see each other's services, and a new context is a fresh launch.
/// </summary>
public sealed class EngineContext
{
    private static readonly AsyncLocal<EngineContext?> current = new();

    public EngineContext(int seed = 0)
    {
        Random = new Random(seed);
        Audio = new SilentAudio(Time, new NoPcmDecoder());
    }

    /// <summary>The context of this flow; reading it where no host or test installed one is a fault.</summary>
    public static EngineContext Current =>
        current.Value ?? throw new InvalidOperationException("no engine context is installed on this flow");

    /// <summary>Whether a context is installed on this flow.</summary>
    public static bool IsInstalled => current.Value is not null;

    public static EngineContext Install(EngineContext context)
    {
        current.Value = context;
        return context;
    }

    public GameClock Time { get; } = new();
    public IWallClock Wall { get; set; } = new SystemWallClock();
    public Random Random { get; set; }
    public IInput Input { get; set; } = new ScriptedInput();

    /// <summary>The keys and pad buttons of each action.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The game's window (a scripted one without a host).</summary>
    public IWindow Window { get; set; } = new ScriptedWindow(new ScriptedInput());
    public SceneManager Scenes { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    public LookWorld Look { get; } = new();
    public IAudio Audio { get; set; }
    public IHttp Http { get; set; } = new FakeHttp();
    public Storage Files { get; set; } = Storage.Scratch();
    public IPreferenceStore Prefs { get; set; } = new MemoryPreferenceStore();
    public UiSystem UI { get; } = new();
    public IBrowser Browser { get; set; } = new RecordingBrowser();
    public IClipboard Clipboard { get; set; } = new RecordingClipboard();
    public LogBook Log { get; } = new();
    public BackgroundWork Background { get; } = new();

    /// <summary>The screen's pictures; null without a host.</summary>
    public IScreenCapture? Screen { get; set; }

    /// <summary>Ends the app after the current frame (the host installs it).</summary>
    public Action Quit { get; set; } = NoQuit;

    /// <summary>The game's own context rides on this one, so it lives and ends with it.</summary>
    public object? Game { get; set; }

    private static void NoQuit()
    {
    }
}
