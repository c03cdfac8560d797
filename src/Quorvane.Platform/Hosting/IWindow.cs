namespace Quorvane.Platform.Hosting;

/// <summary>The game's window as the desktop sees it: focus, size, display mode, vsync and the monitor's pixel scale.</summary>
public interface IWindow
{
    /// <summary>The window has the focus and is not minimized: the player is looking at the game.</summary>
    bool Active { get; }

    DisplayMode Mode { get; }

    bool Fullscreen => Mode != DisplayMode.Windowed;

    /// <summary>Frames wait for the monitor's refresh before they are shown.</summary>
    bool VSync { get; set; }

    /// <summary>Size in window pixels, as the pointer and the UI count them.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Screen pixels per window pixel on the window's monitor (2 on many high-density screens).</summary>
    float DpiScale { get; }

    /// <summary>Puts the window in <paramref name="mode"/> on the monitor it is on; back to windowed, it has the size it had.</summary>
    void SetMode(DisplayMode mode);

    /// <summary>A new size for the window out of fullscreen; sizes below a playable minimum are raised to it.</summary>
    void Resize(int width, int height);
}
