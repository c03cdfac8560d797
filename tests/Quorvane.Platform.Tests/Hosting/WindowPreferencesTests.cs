/*
 * Runs WindowPreferences against a scripted window and input and an in-memory store, to check what
 * window state survives from one run to the next. A second window and input built on the same
 * store play the part of the next start. Restore applies the stored values, FrameUpdate handles
 * the shortcut keys and notices mode changes, and Store writes the state out. The window reports
 * its size through the input it was built with, so sizes are read from there.
 */
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Tests.Hosting;

public sealed class WindowPreferencesTests : IDisposable
{
    private readonly EngineScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private readonly ScriptedInput input = new(540, 960);
    private readonly MemoryPreferenceStore prefs = new();
    private readonly ScriptedWindow window;

    /// <summary>
    /// Built here because a field initializer cannot read another instance field, and the window
    /// needs this test's input.
    /// </summary>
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
        first.Store();

        var nextInput = new ScriptedInput(540, 960);
        var nextWindow = new ScriptedWindow(nextInput);
        new WindowPreferences(nextWindow, nextInput, prefs).Restore();
        Assert.True(nextWindow.Fullscreen);
        // Leaving fullscreen shows that the windowed 800 by 600 was stored, not the 1920 by 1080
        // that was on screen when Store ran.
        nextWindow.SetMode(DisplayMode.Windowed);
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
        // Ends the frame of the first tap so that the second Enter counts as a new press; Alt is
        // still held from before.
        input.EndFrame();
        input.TapKey(Key.Enter);
        keys.FrameUpdate();
        Assert.False(window.Fullscreen);
        Assert.Equal((540, 960), (input.ScreenWidth, input.ScreenHeight));

        window.Resize(10, 10);
        Assert.Equal((WindowLimits.MinWidth, WindowLimits.MinHeight), (input.ScreenWidth, input.ScreenHeight));
    }

    [Fact]
    public void A_size_saved_on_a_screen_of_one_scale_comes_back_as_large_on_a_screen_of_another()
    {
        var first = new WindowPreferences(window, input, prefs);
        first.Restore();
        window.Resize(800, 600);
        first.Store();

        var nextInput = new ScriptedInput(540, 960);
        var nextWindow = new ScriptedWindow(nextInput) { DpiScale = 2f };
        var next = new WindowPreferences(nextWindow, nextInput, prefs);
        next.Restore();
        Assert.Equal((1600, 1200), (nextInput.ScreenWidth, nextInput.ScreenHeight));
        // The stored size is independent of scale: 800 comes back as 1600 at scale 2, and storing
        // it divides again to 800. Without that division the window would double at each start.
        next.Store();
        Assert.Equal((800, 600), (prefs.GetInt(WindowPreferences.WidthKey), prefs.GetInt(WindowPreferences.HeightKey)));
    }

    [Fact]
    public void F11_goes_back_to_the_fullscreen_mode_last_chosen_and_that_choice_outlives_the_run()
    {
        var keys = new WindowPreferences(window, input, prefs);
        keys.Restore();
        window.SetMode(DisplayMode.Exclusive);
        keys.FrameUpdate();
        // FrameUpdate has already saved the mode here, as this test never calls Store: 2 stands
        // for exclusive and 0, below, for windowed.
        Assert.Equal(2, prefs.GetInt(WindowPreferences.FullscreenKey));
        input.TapKey(Key.F11);
        keys.FrameUpdate();
        Assert.Equal(DisplayMode.Windowed, window.Mode);
        Assert.Equal(0, prefs.GetInt(WindowPreferences.FullscreenKey));
        input.EndFrame();

        var nextInput = new ScriptedInput(540, 960);
        var nextWindow = new ScriptedWindow(nextInput);
        var next = new WindowPreferences(nextWindow, nextInput, prefs);
        next.Restore();
        Assert.Equal(DisplayMode.Windowed, nextWindow.Mode);
        // The run starts windowed, so the exclusive mode can only come from the separately stored
        // fullscreen choice.
        nextInput.TapKey(Key.F11);
        next.FrameUpdate();
        Assert.Equal(DisplayMode.Exclusive, nextWindow.Mode);
    }

    [Theory]
    [InlineData(WindowPreferences.FullscreenKey, 7)]
    [InlineData(WindowPreferences.WidthKey, 100000)]
    [InlineData(WindowPreferences.FullscreenChoiceKey, 0)]
    public void A_stored_value_out_of_its_range_is_left_for_the_default(string key, int value)
    {
        // Starts from a valid 700 by 700 and then spoils one key, which shows that a bad value
        // does not discard its neighbours.
        prefs.SetInt(WindowPreferences.WidthKey, 700);
        prefs.SetInt(WindowPreferences.HeightKey, 700);
        prefs.SetInt(key, value);

        var restored = new WindowPreferences(window, input, prefs);
        restored.Restore();

        Assert.Equal(DisplayMode.Windowed, window.Mode);
        Assert.Equal(DisplayMode.Borderless, restored.FullscreenChoice);
        // A width of 100000 falls back to the window's own 540; when a mode key is the bad one,
        // the stored 700 still applies.
        Assert.Equal(key == WindowPreferences.WidthKey ? 540 : 700, input.ScreenWidth);
    }
}
