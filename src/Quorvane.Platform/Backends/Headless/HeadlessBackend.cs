using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Backends.Headless;

/// <summary>No window: scripted input and a fixed step per frame, run as fast as the machine allows.</summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly double step;
    private readonly ScriptedInput input;

    public HeadlessBackend(double fixedStep, ScriptedInput? input = null)
    {
        step = fixedStep;
        this.input = input ?? new ScriptedInput();
    }

    public IInput Input => input;
    public ScriptedInput Script => input;
    public bool ShouldClose => false;

    /// <summary>Called at the top of each frame, before the game steps: bots and tests drive the input here.</summary>
    public Action<ScriptedInput>? BeforeFrame { get; set; }

    public double BeginFrame()
    {
        BeforeFrame?.Invoke(input);
        return step;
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

    public void Dispose()
    {
    }
}
