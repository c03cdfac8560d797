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
/// The services of the running host, reachable from every component. The host installs them when it starts;
/// tests install their own through <see cref="Reset"/>.
/// </summary>
public static class Engine
{
    public static GameClock Time { get; set; } = new();
    public static IWallClock Wall { get; set; } = new SystemWallClock();
    public static Random Random { get; set; } = new();
    public static IInput Input { get; set; } = new ScriptedInput();
    public static SceneManager Scenes { get; set; } = new();
    public static PhysicsWorld Physics { get; set; } = new();
    public static LookWorld Look { get; set; } = new();
    public static IAudio Audio { get; set; } = new SilentAudio(Time, new NoPcmDecoder());
    public static IHttp Http { get; set; } = new FakeHttp();
    public static Storage Files { get; set; } = Storage.Scratch();
    public static IPreferenceStore Prefs { get; set; } = new MemoryPreferenceStore();
    public static UiSystem UI { get; set; } = new();
    public static IBrowser Browser { get; set; } = new RecordingBrowser();

    /// <summary>The screen's pictures; null without a host.</summary>
    public static IScreenCapture? Screen { get; set; }

    /// <summary>Ends the app after the current frame (the host installs it).</summary>
    public static Action Quit { get; set; } = NoQuit;

    /// <summary>
    /// Installs a fresh clock, scene graph and physics with scripted input, silent audio that decodes nothing, HTTP without a network,
    /// a scratch data folder, an in-memory preference store and a browser that only records (tests and hosts start here).
    /// </summary>
    public static void Reset(int seed = 0)
    {
        Time = new GameClock();
        Wall = new SystemWallClock();
        Random = new Random(seed);
        Input = new ScriptedInput();
        Scenes = new SceneManager();
        Physics = new PhysicsWorld();
        Look = new LookWorld();
        Audio = new SilentAudio(Time, new NoPcmDecoder());
        Http = new FakeHttp();
        Files = Storage.Scratch();
        Prefs = new MemoryPreferenceStore();
        UI = new UiSystem();
        Browser = new RecordingBrowser();
        Screen = null;
        Quit = NoQuit;
        Log.ClearErrors();
    }

    private static void NoQuit()
    {
    }
}
