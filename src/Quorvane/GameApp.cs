using Quorvane.Platform;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.Hosting;
using Quorvane.Scenes;

namespace Quorvane;

/// <summary>One run of the game: picks the backend, builds the host and the scenes, and writes the outputs.</summary>
internal sealed class GameApp : IDisposable
{
    private const double HeadlessDefaultStep = 1.0 / 60.0;

    private readonly GameOptions options;
    private readonly Host host;

    public GameApp(GameOptions options, string dataDir)
    {
        this.options = options;
        DataDir = dataDir;
        IBackend backend = options.Headless
            ? new HeadlessBackend(options.FixedDt ?? HeadlessDefaultStep)
            : new RaylibBackend("Quorvane", 540, 960, 60);
        host = new Host(backend, new HostSettings
        {
            FixedDeltaTime = options.Headless ? options.FixedDt ?? HeadlessDefaultStep : options.FixedDt,
            Seed = options.Seed,
        });
        SceneCatalog.RegisterAll(Engine.Scenes, options);
    }

    public string DataDir { get; }

    public int Run()
    {
        Engine.Scenes.ActivateNow(options.Scene ?? SceneCatalog.FirstScene);
        host.Run(options.Frames);
        if (options.Screenshot is not null && !host.Backend.SaveScreenshot(options.Screenshot))
        {
            Log.Error("screenshot not saved: " + options.Screenshot);
        }
        if (options.Report is not null)
        {
            host.Report.Write(options.Report, Log.Errors);
        }
        return 0;
    }

    public void Dispose() => host.Dispose();
}
