namespace Quorvane.Platform.Hosting;

/// <summary>The game's window as the desktop sees it: focus, size, fullscreen and the monitor's pixel scale.</summary>
public interface IWindow
{
    /// <summary>The window has the focus and is not minimized: the player is looking at the game.</summary>
    bool Active { get; }

    bool Fullscreen { get; }

    /// <summary>Size in window pixels, as the pointer and the UI count them.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Screen pixels per window pixel on the window's monitor (2 on many high-density screens).</summary>
    float DpiScale { get; }

    /// <summary>Covers the whole monitor (without changing its video mode) or goes back to the window it was.</summary>
    void SetFullscreen(bool on);

    /// <summary>A new size for the window out of fullscreen; sizes below a playable minimum are raised to it.</summary>
    void Resize(int width, int height);
}
