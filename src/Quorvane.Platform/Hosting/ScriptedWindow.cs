using Quorvane.Platform.Input;

namespace Quorvane.Platform.Hosting;

/// <summary>
/// A window driven by code, for the headless host and tests: focus is set, and a resize or fullscreen changes the
/// screen size that the scripted input reports.
/// </summary>
public sealed class ScriptedWindow : IWindow
{
    private readonly ScriptedInput input;
    private int windowedWidth;
    private int windowedHeight;

    public ScriptedWindow(ScriptedInput input)
    {
        this.input = input;
        windowedWidth = input.ScreenWidth;
        windowedHeight = input.ScreenHeight;
    }

    public bool Active { get; set; } = true;
    public bool Fullscreen { get; private set; }
    public int Width => input.ScreenWidth;
    public int Height => input.ScreenHeight;
    public float DpiScale { get; set; } = 1f;

    /// <summary>The monitor a fullscreen window covers.</summary>
    public int MonitorWidth { get; set; } = 1920;

    public int MonitorHeight { get; set; } = 1080;

    public void SetFullscreen(bool on)
    {
        if (on == Fullscreen)
        {
            return;
        }
        Fullscreen = on;
        input.ScreenWidth = on ? MonitorWidth : windowedWidth;
        input.ScreenHeight = on ? MonitorHeight : windowedHeight;
    }

    public void Resize(int width, int height)
    {
        windowedWidth = WindowLimits.ClampWidth(width);
        windowedHeight = WindowLimits.ClampHeight(height);
        if (!Fullscreen)
        {
            input.ScreenWidth = windowedWidth;
            input.ScreenHeight = windowedHeight;
        }
    }
}
