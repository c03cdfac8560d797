using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Backends.Headless;

/// <summary>No window: scripted input and a fixed step per frame, run as fast as the machine allows.</summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly ScriptedInput input;
    private Action<bool>? refusedCapture;

    public HeadlessBackend(double fixedStep, ScriptedInput? input = null)
    {
        FrameSeconds = fixedStep;
        this.input = input ?? new ScriptedInput();
        Window = new ScriptedWindow(this.input);
    }

    public IInput Input => input;
    public ScriptedInput Script => input;

    /// <summary>
    /// The frame length this backend reports; a host without a fixed frame step takes it, so a test may change it
    /// from frame to frame as a loaded window would.
    /// </summary>
    public double FrameSeconds { get; set; }
    public ScriptedWindow Window { get; }
    IWindow IBackend.Window => Window;
    public bool ShouldClose => false;

    /// <summary>Longest wait for background work at the top of one frame.</summary>
    public static readonly TimeSpan BackgroundWaitLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Waits at the top of each frame until background work (decoding) is done, so that a run takes the same frames
    /// on every machine; off by default, so that tests can watch a load span frames.
    /// </summary>
    public bool AwaitBackgroundWork { get; init; }

    /// <summary>Called at the top of each frame, before the game steps: bots and tests drive the input here.</summary>
    public Action<ScriptedInput>? BeforeFrame { get; set; }

    public double BeginFrame()
    {
        if (AwaitBackgroundWork && !Engine.Background.WaitIdle(BackgroundWaitLimit))
        {
            Log.Warning("Quorvane HeadlessBackend.BeginFrame: background work is taking too long; going on");
        }
        if (refusedCapture is { } refused)
        {
            refusedCapture = null;
            refused(false);
        }
        BeforeFrame?.Invoke(input);
        return FrameSeconds;
    }

    public void Draw(SceneManager scenes)
    {
    }

    public void EndFrame() => input.EndFrame();

    public bool SaveScreenshot(string path)
    {
        Log.Warning("no screenshot in a headless run: " + Path.GetFileName(path));
        return false;
    }

    /// <summary>There are no pixels to save; the request is refused a frame later, as a window would answer.</summary>
    public void CaptureNextFrame(string path, Action<bool> saved)
    {
        if (refusedCapture is not null)
        {
            saved(false);
            return;
        }
        Log.Warning("no screenshot in a headless run: " + Path.GetFileName(path));
        refusedCapture = saved;
    }

    public void Dispose()
    {
    }
}
