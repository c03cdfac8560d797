using Quorvane.Platform.Input;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Hosting;

/// <summary>
/// The window's size and fullscreen mode, kept in the preference store for the next start; F11 and Alt+Enter
/// switch fullscreen. They are stored when the app closes, so resizing costs no store writes while it goes on.
/// </summary>
public sealed class WindowPreferences : IFrameService
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";

    private readonly IWindow window;
    private readonly IInput input;
    private readonly IPreferenceStore prefs;
    private int windowedWidth;
    private int windowedHeight;

    public WindowPreferences(IWindow window, IInput input, IPreferenceStore prefs)
    {
        this.window = window;
        this.input = input;
        this.prefs = prefs;
    }

    /// <summary>Brings back the size and mode of the last run, where it stored any.</summary>
    public void Restore()
    {
        int width = prefs.GetInt(WidthKey, 0);
        int height = prefs.GetInt(HeightKey, 0);
        if (width > 0 && height > 0)
        {
            window.Resize(width, height);
        }
        NoteWindowedSize();
        if (prefs.GetInt(FullscreenKey, 0) == 1)
        {
            window.SetFullscreen(true);
        }
    }

    public void FrameUpdate()
    {
        if (input.KeyPressed(Key.F11) || (input.KeyPressed(Key.Enter) && input.KeyHeld(Key.Alt)))
        {
            NoteWindowedSize();
            window.SetFullscreen(!window.Fullscreen);
            return;
        }
        NoteWindowedSize();
    }

    /// <summary>Stores the mode and the last size the window had out of fullscreen.</summary>
    public void Store()
    {
        NoteWindowedSize();
        if (windowedWidth > 0 && windowedHeight > 0)
        {
            prefs.SetInt(WidthKey, windowedWidth);
            prefs.SetInt(HeightKey, windowedHeight);
        }
        prefs.SetInt(FullscreenKey, window.Fullscreen ? 1 : 0);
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
