using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Backends.Raylib;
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

    private readonly List<string> expectedErrors = new();

    /// <param name="awaitBackgroundWork">Each frame waits for decoding, downloads and file writes, as a fixed-step run does.</param>
    /// <param name="variableFrames">Each frame lasts what the backend's <see cref="HeadlessBackend.FrameSeconds"/> says then.</param>
    public TestGame(IPreferenceStore? prefs = null, double frameSeconds = FrameSeconds, bool awaitBackgroundWork = false,
        bool variableFrames = false)
    {
        Step = frameSeconds;
        Host = new Host(new HeadlessBackend(frameSeconds) { AwaitBackgroundWork = awaitBackgroundWork },
            new HostSettings { FixedDeltaTime = variableFrames ? null : frameSeconds });
        // Songs decode as in a headless run of the game.
        Host.Context.Audio = new SilentAudio(Host.Context.Time, new NativeDecoder());
        DataFolder = Path.Combine(Path.GetTempPath(), "quorvane-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        EngineContext engine = Host.Context;
        engine.Files = new Storage(DataFolder, Path.Combine(AppContext.BaseDirectory, "assets"));
        engine.Prefs = Prefs = prefs ?? new MemoryPreferenceStore();
        engine.Http = Http = new FakeHttp();
        engine.Wall = Wall = new ManualWallClock(new DateTime(2026, 12, 22, 20, 15, 0));
        Context = GameContext.AttachTo(engine);
    }

    /// <summary>The game's services of this test; nothing is shared with other tests.</summary>
    public GameContext Context { get; }

    /// <summary>Game seconds of one frame of this game.</summary>
    public double Step { get; }

    public Host Host { get; }
    public string DataFolder { get; }
    public IPreferenceStore Prefs { get; }
    public FakeHttp Http { get; }
    public ManualWallClock Wall { get; }

    /// <summary>Declares errors this test provokes on purpose: any other logged error fails the test.</summary>
    public void ExpectErrors(params string[] fragments) => expectedErrors.AddRange(fragments);

    public static T Create<T>(string name) where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Host.Frame();
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Step - 1e-9));

    /// <summary>
    /// Steps frames until the condition holds, each once the background work (decoding) is done, as a fixed-step run
    /// does: a song playing meanwhile moves on by the frames the work takes, not by how long a loaded machine takes.
    /// </summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 100)
    {
        for (int frame = 0; frame < maxFrames && !condition(); frame++)
        {
            if (!Host.Context.Background.WaitIdle(TimeSpan.FromSeconds(60)))
                throw new TimeoutException("the background work did not finish within 60 s");
            Frames(1);
        }
        return condition();
    }

    public void Dispose()
    {
        IReadOnlyList<string> logged = Host.Context.Log.Errors;
        Host.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        string[] unexpected = logged.Where(e => !expectedErrors.Exists(e.Contains)).ToArray();
        if (unexpected.Length > 0)
            throw new InvalidOperationException("the test logged errors it did not expect:\n" + string.Join("\n", unexpected));
    }
}
