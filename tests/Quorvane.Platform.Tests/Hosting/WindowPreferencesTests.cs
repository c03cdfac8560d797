/*
 * Drives the window preferences with a scripted window and input, so no real window is opened. The
 * window reports its size through the input it was built with, which is why the tests read sizes
 * from there. Restore comes first, FrameUpdate handles the shortcut keys and the size in each
 * frame, and Store writes to the preference store.
 */
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Tests.Hosting;

public sealed class WindowPreferencesTests
{
    private readonly ScriptedInput input = new(540, 960);
    private readonly MemoryPreferenceStore prefs = new();
    private readonly ScriptedWindow window;

    public WindowPreferencesTests() => window = new ScriptedWindow(input);

    [Fact]
    public void The_size_and_mode_of_the_last_run_come_back_at_the_next_start()
    {
        var first = new WindowPreferences(window, input, prefs);
        first.Restore();
        window.Resize(800, 600);
        first.FrameUpdate();
        input.TapKey(Key.F11);
        first.FrameUpdate();
        Assert.True(window.Fullscreen);
        Assert.Equal((1920, 1080), (input.ScreenWidth, input.ScreenHeight));
        // Stored while fullscreen at 1920 x 1080, yet the next run must also get back 800 x 600,
        // so the windowed size is remembered apart from the current one.
        first.Store();

        var nextInput = new ScriptedInput(540, 960);
        var nextWindow = new ScriptedWindow(nextInput);
        // The second run shares nothing with the first but the preference store.
        new WindowPreferences(nextWindow, nextInput, prefs).Restore();
        Assert.True(nextWindow.Fullscreen);
        nextWindow.SetFullscreen(false);
        Assert.Equal((800, 600), (nextInput.ScreenWidth, nextInput.ScreenHeight));
    }

    [Fact]
    public void Alt_Enter_toggles_fullscreen_both_ways_and_a_tiny_size_is_raised_to_the_minimum()
    {
        var keys = new WindowPreferences(window, input, prefs);
        input.HoldKey(Key.Alt, true);
        input.TapKey(Key.Enter);
        keys.FrameUpdate();
        Assert.True(window.Fullscreen);
        // Ends the frame so the first Enter tap is over and the next counts as a new press; Alt is
        // still held.
        input.EndFrame();
        input.TapKey(Key.Enter);
        keys.FrameUpdate();
        Assert.False(window.Fullscreen);
        Assert.Equal((540, 960), (input.ScreenWidth, input.ScreenHeight));

        window.Resize(10, 10);
        Assert.Equal((WindowLimits.MinWidth, WindowLimits.MinHeight), (input.ScreenWidth, input.ScreenHeight));
    }
}
