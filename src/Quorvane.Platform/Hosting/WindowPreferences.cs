using Quorvane.Platform.Input;
using Quorvane.Platform.Services;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Hosting;

/// <summary>
/// The window's size and fullscreen mode, kept in the preference store for the next start; F11 and Alt+Enter
/// switch fullscreen. A size is stored once it has held still for a moment, so dragging a window edge writes once.
/// </summary>
public sealed class WindowPreferences : IFrameService
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>Seconds a new size must hold before it is stored.</summary>
    public const double SettleSeconds = 0.5;

    private readonly IWindow window;
    private readonly IInput input;
    private readonly IPreferenceStore prefs;
    private readonly GameClock clock;
    private bool storedFullscreen;
    private int storedWidth;
    private int storedHeight;
    private int seenWidth;
    private int seenHeight;
    private double seenSince;

    public WindowPreferences(IWindow window, IInput input, IPreferenceStore prefs, GameClock clock)
    {
        this.window = window;
        this.input = input;
        this.prefs = prefs;
        this.clock = clock;
    }

    /// <summary>Brings back the size and mode of the last run, where it stored any.</summary>
    public void Restore()
    {
        storedWidth = prefs.GetInt(WidthKey, 0);
        storedHeight = prefs.GetInt(HeightKey, 0);
        if (storedWidth > 0 && storedHeight > 0)
        {
            window.Resize(storedWidth, storedHeight);
        }
        storedFullscreen = prefs.GetInt(FullscreenKey, 0) == 1;
        if (storedFullscreen)
        {
            window.SetFullscreen(true);
        }
        seenWidth = window.Width;
        seenHeight = window.Height;
        seenSince = clock.UnscaledTime;
    }

    public void FrameUpdate()
    {
        if (input.KeyPressed(Key.F11) || (input.KeyPressed(Key.Enter) && input.KeyHeld(Key.Alt)))
        {
            window.SetFullscreen(!window.Fullscreen);
        }
        // Whoever switched the mode (these keys, a settings button), it is kept.
        if (window.Fullscreen != storedFullscreen)
        {
            storedFullscreen = window.Fullscreen;
            prefs.SetInt(FullscreenKey, storedFullscreen ? 1 : 0);
        }
        if (window.Fullscreen)
        {
            return;
        }
        if (window.Width != seenWidth || window.Height != seenHeight)
        {
            seenWidth = window.Width;
            seenHeight = window.Height;
            seenSince = clock.UnscaledTime;
            return;
        }
        bool settled = clock.UnscaledTime - seenSince >= SettleSeconds;
        if (settled && (seenWidth != storedWidth || seenHeight != storedHeight))
        {
            storedWidth = seenWidth;
            storedHeight = seenHeight;
            prefs.SetInt(WidthKey, storedWidth);
            prefs.SetInt(HeightKey, storedHeight);
        }
    }
}
