using Quorvane.Platform.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>The desktop window: focus and minimizing, resizing, borderless fullscreen and the monitor's pixel scale.</summary>
internal sealed class RaylibWindow : IWindow
{
    public bool Active => RL.IsWindowFocused() && !RL.IsWindowMinimized();

    public bool Fullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public float DpiScale => Math.Max(1f, RL.GetWindowScaleDPI().X);

    public void SetFullscreen(bool on)
    {
        if (on != Fullscreen)
        {
            // Borderless keeps the monitor's own mode, so switching is quick and other windows keep their layout.
            RL.ToggleBorderlessWindowed();
        }
    }

    public void Resize(int width, int height)
    {
        if (!Fullscreen)
        {
            RL.SetWindowSize(WindowLimits.ClampWidth(width), WindowLimits.ClampHeight(height));
        }
    }
}
