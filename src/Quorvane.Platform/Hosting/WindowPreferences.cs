using System.Globalization;
using Quorvane.Platform.Input;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Hosting;

/// <summary>
/// The window's size and display mode, kept in the preference store for the next start; F11 and Alt+Enter switch
/// between the window and the fullscreen mode last chosen (the fullscreen action's keys rebind F11). The size is kept in logical units (window pixels over
/// the monitor's pixel scale), so it comes back the same on a screen of another scale. The size is stored when the
/// app closes, so resizing costs no store writes while it goes on; a mode is stored when it changes.
/// </summary>
public sealed class WindowPreferences : IFrameService
{
    public const string WidthKey = "window_logical_width";
    public const string HeightKey = "window_logical_height";

    /// <summary>The mode of the last run: 0 windowed, 1 borderless, 2 exclusive (older builds stored only 0 and 1).</summary>
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>The fullscreen mode F11 goes to: 1 borderless or 2 exclusive.</summary>
    public const string FullscreenChoiceKey = "window_fullscreen_choice";

    /// <summary>Logical units beyond any monitor: a stored size past this is not a size.</summary>
    public const int MaxLogicalSize = 16384;

    private readonly IWindow window;
    private readonly IInput input;
    private readonly IPreferenceStore prefs;
    private int windowedWidth;
    private int windowedHeight;
    private DisplayMode lastMode;

    public WindowPreferences(IWindow window, IInput input, IPreferenceStore prefs)
    {
        this.window = window;
        this.input = input;
        this.prefs = prefs;
    }

    /// <summary>The mode F11 and Alt+Enter switch to from the window.</summary>
    public DisplayMode FullscreenChoice { get; private set; } = DisplayMode.Borderless;

    /// <summary>Brings back the size and mode of the last run, where it stored any.</summary>
    public void Restore()
    {
        int width = Stored(WidthKey, WindowLimits.MinWidth, MaxLogicalSize, 0);
        int height = Stored(HeightKey, WindowLimits.MinHeight, MaxLogicalSize, 0);
        if (width > 0 && height > 0)
        {
            window.Resize((int)MathF.Round(width * window.DpiScale), (int)MathF.Round(height * window.DpiScale));
        }
        NoteWindowedSize();
        FullscreenChoice = (DisplayMode)Stored(FullscreenChoiceKey, 1, 2, (int)DisplayMode.Borderless);
        var mode = (DisplayMode)Stored(FullscreenKey, 0, 2, (int)DisplayMode.Windowed);
        if (mode != DisplayMode.Windowed)
        {
            window.SetMode(mode);
        }
        lastMode = window.Mode;
    }

    public void FrameUpdate()
    {
        NoteWindowedSize();
        if (InputActions.Fullscreen(input))
        {
            window.SetMode(window.Fullscreen ? DisplayMode.Windowed : FullscreenChoice);
        }
        NoteMode();
    }

    /// <summary>Stores the mode and the last size the window had out of fullscreen.</summary>
    public void Store()
    {
        NoteWindowedSize();
        if (windowedWidth > 0 && windowedHeight > 0)
        {
            float scale = window.DpiScale > 0 ? window.DpiScale : 1f;
            prefs.SetInt(WidthKey, (int)MathF.Round(windowedWidth / scale));
            prefs.SetInt(HeightKey, (int)MathF.Round(windowedHeight / scale));
        }
        prefs.SetInt(FullscreenKey, (int)window.Mode);
    }

    /// <summary>A mode set from anywhere (the keys, the settings) is stored at once; a fullscreen one becomes F11's.</summary>
    private void NoteMode()
    {
        DisplayMode mode = window.Mode;
        if (mode == lastMode)
        {
            return;
        }
        lastMode = mode;
        prefs.SetInt(FullscreenKey, (int)mode);
        if (mode != DisplayMode.Windowed && mode != FullscreenChoice)
        {
            FullscreenChoice = mode;
            prefs.SetInt(FullscreenChoiceKey, (int)mode);
        }
    }

    private int Stored(string key, int min, int max, int fallback)
    {
        if (!prefs.HasKey(key))
        {
            return fallback;
        }
        int value = prefs.GetInt(key, fallback);
        if (value >= min && value <= max)
        {
            return value;
        }
        Log.Warning("Quorvane WindowPreferences.Restore: " + key + " " + value.ToString(CultureInfo.InvariantCulture)
            + " is outside [" + min.ToString(CultureInfo.InvariantCulture) + ", " + max.ToString(CultureInfo.InvariantCulture)
            + "]; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private void NoteWindowedSize()
    {
        if (!window.Fullscreen)
        {
            windowedWidth = window.Width;
            windowedHeight = window.Height;
        }
    }
}
