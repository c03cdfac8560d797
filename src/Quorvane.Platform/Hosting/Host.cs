using System.Diagnostics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Hosting;

/// <summary>
/// Runs the main loop on one backend: physics steps with their callbacks, then the frame steps and routines,
/// then the late steps, the frame services and drawing.
/// </summary>
public sealed class Host : IDisposable
{
    private readonly IBackend backend;
    private readonly HostSettings settings;
    private readonly List<IFrameService> services = new();
    private readonly long startTicks = Stopwatch.GetTimestamp();
    private volatile bool quitRequested;
    private bool inBackground;

    public Host(IBackend backend, HostSettings settings)
        : this(backend, settings, new EngineContext(settings.Seed))
    {
    }

    /// <summary>A host on a context made before its backend (a start that opens files while the window opens).</summary>
    public Host(IBackend backend, HostSettings settings, EngineContext context)
    {
        this.backend = backend;
        this.settings = settings;
        Report = new RunReport(settings.Frames is > 0 and < int.MaxValue ? (int)settings.Frames + 1 : SampleSet.DefaultCapacity);
        context.Input = backend.Input;
        context.Window = backend.Window;
        context.Screen = backend;
        Context = EngineContext.Install(context);
        Context.Quit = Quit;
        Context.Time.TargetFrameRate = settings.TargetFrameRate;
        Context.Time.FixedDeltaTime = 1.0 / settings.PhysicsRate;
        services.Add(Context.UI);
    }

    /// <summary>The services of this host, installed for the thread that built it.</summary>
    public EngineContext Context { get; }

    public RunReport Report { get; }
    public IBackend Backend => backend;

    /// <summary>Raised after every frame (benchmarks and bots read the state here).</summary>
    public event Action? FrameEnded;

    public void AddService(IFrameService service) => services.Add(service);

    public void Quit() => quitRequested = true;

    /// <summary>Runs until the window closes, <see cref="Quit"/> is called, or <paramref name="maxFrames"/> frames ran.</summary>
    public void Run(long? maxFrames)
    {
        while (!quitRequested && !backend.ShouldClose && (maxFrames is null || Context.Time.FrameCount < maxFrames))
        {
            Frame();
        }
    }

    public void Frame()
    {
        GameClock clock = Context.Time;
        SceneManager scenes = Context.Scenes;
        // The frame's moment is the one its time step was measured to, so a clock read at it steps with the frame.
        long frameStart = Stopwatch.GetTimestamp();
        double real = backend.BeginFrame();
        clock.MarkFrameStart(frameStart);
        clock.Advance(settings.FixedDeltaTime ?? real);
        Context.Audio.FrameBegin();
        Context.Http.Update();

        long t0 = Stopwatch.GetTimestamp();
        scenes.ProcessSceneChanges();
        NoticeBackground(scenes);
        while (clock.FixedStepDue)
        {
            clock.BeginFixedStep();
            scenes.RunFixedUpdate();
            Context.Physics.Step(clock, scenes);
            clock.EndFixedStep();
        }
        scenes.RunUpdate();
        scenes.Routines.Step();
        scenes.RunLateUpdate();
        for (int i = 0; i < services.Count; i++)
        {
            services[i].FrameUpdate();
        }
        scenes.Sweep();
        long t1 = Stopwatch.GetTimestamp();
        backend.Draw(scenes);
        long t2 = Stopwatch.GetTimestamp();
        backend.EndFrame();

        Report.EndFrame(clock.FrameCount, clock.UnscaledTime, Stopwatch.GetElapsedTime(startTicks).TotalSeconds,
            Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        FrameEnded?.Invoke();
    }

    /// <summary>Ends every object of every scene; an owner closing services the scenes use calls it before them.</summary>
    public void DestroyScenes() => Context.Scenes.DestroyAll();

    /// <summary>
    /// A minimized or unfocused window is the desktop's app pause, and so is a lost sound device until the output is
    /// open again; every component hears of both edges.
    /// </summary>
    private void NoticeBackground(SceneManager scenes)
    {
        bool background = !Context.Window.Active || Context.Audio.DeviceLost;
        if (background != inBackground)
        {
            inBackground = background;
            scenes.BroadcastApplicationPause(background);
        }
    }

    public void Dispose()
    {
        DestroyScenes();
        backend.Dispose();
    }
}
