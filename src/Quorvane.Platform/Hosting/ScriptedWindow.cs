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
    public DisplayMode Mode { get; private set; }
    public bool Fullscreen => Mode != DisplayMode.Windowed;
    public bool VSync { get; set; }
    public int Width => input.ScreenWidth;
    public int Height => input.ScreenHeight;
    public float DpiScale { get; set; } = 1f;

    /// <summary>The monitor a fullscreen window covers.</summary>
    public int MonitorWidth { get; set; } = 1920;

    public int MonitorHeight { get; set; } = 1080;

    public void SetMode(DisplayMode mode)
    {
        if (mode == Mode)
        {
            return;
        }
        Mode = mode;
        bool on = mode != DisplayMode.Windowed;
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
