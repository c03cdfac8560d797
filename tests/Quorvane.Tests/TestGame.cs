using Quorvane.Platform;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Services;
using Quorvane.Platform.Time;

namespace Quorvane.Tests;

/// <summary>
/// A fresh headless game for one test: 60 frames per second, HTTP without a network, an
/// in-memory preference store, a movable calendar and a data folder of its own.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <param name="awaitBackgroundWork">Each frame waits for decoding, downloads and file writes, as a fixed-step run does.</param>
    public TestGame(IPreferenceStore? prefs = null, double frameSeconds = FrameSeconds, bool awaitBackgroundWork = false)
    {
        Step = frameSeconds;
        Host = new Host(new HeadlessBackend(frameSeconds) { AwaitBackgroundWork = awaitBackgroundWork },
            new HostSettings { FixedDeltaTime = frameSeconds });
        GameStatics.ResetAll();
        DataFolder = Path.Combine(Path.GetTempPath(), "quorvane-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Engine.Context.Files = new Storage(DataFolder, Path.Combine(AppContext.BaseDirectory, "assets"));
        Engine.Context.Prefs = Prefs = prefs ?? new MemoryPreferenceStore();
        Engine.Context.Http = Http = new FakeHttp();
        Engine.Context.Wall = Wall = new ManualWallClock(new DateTime(2026, 12, 22, 20, 15, 0));
    }

    /// <summary>Game seconds of one frame of this game.</summary>
    public double Step { get; }

    public Host Host { get; }
    public string DataFolder { get; }
    public IPreferenceStore Prefs { get; }
    public FakeHttp Http { get; }
    public ManualWallClock Wall { get; }

    public static T Create<T>(string name) where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Host.Frame();
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Step - 1e-9));

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
