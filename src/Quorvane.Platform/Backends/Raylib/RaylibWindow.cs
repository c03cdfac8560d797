using Quorvane.Platform.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// The desktop window: focus and minimizing, resizing, the three display modes on the monitor the window is on,
/// vsync and the monitor's pixel scale.
/// </summary>
internal sealed class RaylibWindow : IWindow
{
    private int windowedWidth;
    private int windowedHeight;

    public bool Active => RL.IsWindowFocused() && !RL.IsWindowMinimized();

    public DisplayMode Mode => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) ? DisplayMode.Borderless
        : RL.IsWindowFullscreen() ? DisplayMode.Exclusive
        : DisplayMode.Windowed;

    public bool Fullscreen => Mode != DisplayMode.Windowed;

    public bool VSync
    {
        get => RL.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value)
            {
                RL.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                RL.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public float DpiScale => Math.Max(1f, RL.GetWindowScaleDPI().X);

    public void SetMode(DisplayMode mode)
    {
        DisplayMode now = Mode;
        if (mode == now)
        {
            return;
        }
        if (now == DisplayMode.Windowed)
        {
            windowedWidth = Width;
            windowedHeight = Height;
        }
        // Through windowed, so neither mode's toggle meets the other's state.
        Leave(now);
        if (mode == DisplayMode.Borderless)
        {
            RL.ToggleBorderlessWindowed();
        }
        else if (mode == DisplayMode.Exclusive)
        {
            // The video mode is taken from the window's size: the monitor's own, at the monitor's own rate.
            int monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            RL.ToggleFullscreen();
        }
        else if (windowedWidth > 0 && windowedHeight > 0)
        {
            RL.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    public void Resize(int width, int height)
    {
        if (!Fullscreen)
        {
            RL.SetWindowSize(WindowLimits.ClampWidth(width), WindowLimits.ClampHeight(height));
        }
    }

    private static void Leave(DisplayMode mode)
    {
        if (mode == DisplayMode.Borderless)
        {
            RL.ToggleBorderlessWindowed();
        }
        else if (mode == DisplayMode.Exclusive)
        {
            RL.ToggleFullscreen();
        }
    }
}
