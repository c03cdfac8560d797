/*
 * Forwards static reads to the context installed on the calling flow and keeps no state of its
 * own. Each read looks the context up again, so parallel hosts stay apart. Building a Host
 * installs one; code without a host must call EngineContext.Install first.
 */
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

/// <summary>Short names for the services of the current <see cref="EngineContext"/>, reachable from every component.</summary>
public static class Engine
{
    /// <summary>
    /// Throws InvalidOperationException when the flow has no context, and so does every member
    /// below, since they all read through it.
    /// </summary>
    public static EngineContext Context => EngineContext.Current;
    public static GameClock Time => Context.Time;
    public static IWallClock Wall => Context.Wall;
    /// <summary>
    /// Seeded from HostSettings.Seed, 0 by default, so equal seeds and equal call order repeat a
    /// run.
    /// </summary>
    public static Random Random => Context.Random;
    public static IInput Input => Context.Input;
    public static InputBindings Bindings => Context.Bindings;
    public static IWindow Window => Context.Window;
    public static SceneManager Scenes => Context.Scenes;
    public static PhysicsWorld Physics => Context.Physics;
    public static LookWorld Look => Context.Look;
    public static IAudio Audio => Context.Audio;
    public static IHttp Http => Context.Http;
    public static Storage Files => Context.Files;
    public static IPreferenceStore Prefs => Context.Prefs;
    public static UiSystem UI => Context.UI;
    public static IBrowser Browser => Context.Browser;
    public static IClipboard Clipboard => Context.Clipboard;
    /// <summary>
    /// Null until a Host sets its backend here, so callers must check.
    /// </summary>
    public static IScreenCapture? Screen => Context.Screen;
    public static BackgroundWork Background => Context.Background;

    /// <summary>Ends the app after the current frame.</summary>
    public static void Quit() => Context.Quit();
}
