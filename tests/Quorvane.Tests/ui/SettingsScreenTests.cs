/*
 * Plays the settings tab of a HomeWorld through simulated clicks, keys and pad presses, then
 * checks engine state, stored preferences and shown text. OpenSettings builds the world and brings
 * up the tab; Line finds objects under the live SettingList, and Press uses Line to scroll to a
 * button and tap it. Input takes effect as frames run, so the tests run frames between an input
 * and the asserts on it. The screens are reached through static instances, so the world must be
 * open before Line or Press is used.
 */
using Quorvane.Platform;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Input;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.UI;

public sealed class SettingsScreenTests
{
    private const string List = "SettingsList/ScrollView/Content/";

    [Fact]
    public void TheStepsOfASliderChangeTheSettingAtOnceAndTheirValueShowsAndIsKept()
    {
        using var home = OpenSettings();

        Press(home, "SOUND_VOLUME/Less");
        Press(home, "SOUND_VOLUME/Less");
        Press(home, "KEY_STEER_SPEED/More");

        // One setting is read in three places: the running audio level 0.9, the line's text 90 %
        // and the stored integer 90. The steering speed is stored as a float instead.
        Assert.Equal(0.9f, Engine.Audio.EffectsLevel, 4);
        Assert.Equal("90 %", Line("SOUND_VOLUME/Bar/Value").GetComponent<Text>()!.Content);
        Assert.Equal((90, 21f), (Engine.Prefs.GetInt("sound_volume"), Engine.Prefs.GetFloat("key_steer_speed")));
    }

    [Fact]
    public void TheSelectorsMoveTheDisplayModeAndTheCapThroughTheirChoicesAndStopAtTheEnds()
    {
        using var home = OpenSettings();

        Press(home, "DISPLAY_MODE/Next");
        string shown = Line("DISPLAY_MODE/Value").GetComponent<Text>()!.Content;
        Press(home, "DISPLAY_MODE/Next");
        // Next has already been tapped twice, so this third tap checks that the selector rests on
        // Exclusive instead of wrapping round.
        Press(home, "DISPLAY_MODE/Next");
        Press(home, "FRAME_CAP/Previous");
        Press(home, "FRAME_CAP/Previous");

        Assert.Equal("Borderless", shown);
        Assert.Equal(DisplayMode.Exclusive, Engine.Window.Mode);
        Assert.Equal((30, 30), (Engine.Time.TargetFrameRate, Engine.Prefs.GetInt("frame_cap")));
    }

    [Fact]
    public void AKeyPressedForASlotTakesItAKeyOfAnotherActionIsRefusedAndEscapeOnlyEndsTheWait()
    {
        using var home = OpenSettings();
        ControlsPopup.Open();
        home.Game.Frames(2);
        ControlsPopup popup = ControlsPopup.instance!;

        popup.Listen(GameAction.Pause, 0);
        home.Game.Frames(1);
        home.Input.TapKey(Key.K);
        home.Game.Frames(1);
        // Captured as a tuple right away, because the later Listen calls change popup.Listening
        // again.
        var boundK = (popup.Listening, Engine.Bindings.KeyAt(GameAction.Pause, 0), Engine.Prefs.GetString("binding_Pause"));

        // K now belongs to Pause, so offering it to SteerLeft must leave Key.Left bound and name K
        // in the notice.
        popup.Listen(GameAction.SteerLeft, 0);
        home.Game.Frames(1);
        home.Input.TapKey(Key.K);
        home.Game.Frames(1);
        string refusal = popup.notice!.Content;

        popup.Listen(GameAction.Screenshot, 1);
        home.Game.Frames(1);
        home.Input.TapKey(Key.Escape);
        // The popup must still be active after these frames, which shows that the Escape ending
        // the wait has not closed it as well.
        home.Game.Frames(2);

        Assert.Equal(((GameAction, int)?)null, boundK.Listening);
        Assert.Equal(Key.K, boundK.Item2);
        Assert.Equal("K|Start", boundK.Item3);
        Assert.Equal(Key.Left, Engine.Bindings.KeyAt(GameAction.SteerLeft, 0));
        Assert.Contains("K", refusal);
        Assert.Null(popup.Listening);
        Assert.True(popup.IsActiveAndEnabled);
    }

    [Fact]
    public void TheFocusMovedDownTheListScrollsItSoTheFocusedButtonStaysInView()
    {
        using var home = OpenSettings();
        ScrollView scroll = Line("").GetComponentInChildren<ScrollView>()!;

        home.Input.TapKey(Key.Tab);
        home.Game.Frames(1);
        for (int i = 0; i < 40; i++)
        {
            home.Input.TapKey(Key.Down);
            home.Game.Frames(1);
        }
        home.Game.Frames(1);

        Button focused = Engine.UI.Focus.Focused!;
        CanvasRect view = UIRect.Of(scroll.GameObject).Rect;
        // Without this, the range check below could pass on a list that never scrolled.
        Assert.True(scroll.ContentY > 0f);
        Assert.InRange(focused.Rect.Rect.Center.Y, view.YMin, view.YMax);
    }

    [Fact]
    public void TheDPadStartsTheFocusOnTheSettingsTabAndNotOnTheSongsTab()
    {
        using var home = new HomeWorld();
        home.Game.Host.AddService(new ConsentBot());
        home.Open();
        home.Game.Seconds(1);
        TapPad(home, PadButton.DPadDown);
        // Read before the tab changes, since Focused only tells the current button.
        Button? onSongs = Engine.UI.Focus.Focused;

        home.Home.ShowSettings();
        home.Game.Seconds(1);
        TapPad(home, PadButton.DPadDown);

        Assert.Null(onSongs);
        Assert.NotNull(Engine.UI.Focus.Focused);
    }

    private static void TapPad(HomeWorld home, PadButton button)
    {
        // The frame between hold and release lets the press be seen; the frame after the release
        // lets a later tap count as a new press.
        home.Input.HoldPad(button, true);
        home.Game.Frames(1);
        home.Input.HoldPad(button, false);
        home.Game.Frames(1);
    }

    private static HomeWorld OpenSettings()
    {
        var home = new HomeWorld();
        home.Game.Host.AddService(new ConsentBot());
        home.Open();
        home.Home.ShowSettings();
        home.Game.Seconds(1);
        return home;
    }

    private static GameObject Line(string path) =>
        path.Length == 0 ? SettingList.instance!.GameObject : SettingList.instance!.Transform.Find(List + path)!.GameObject;

    /// <summary>A click on a line's button, the list first scrolled to show it, as a player would.</summary>
    private static void Press(HomeWorld home, string path)
    {
        ScrollView scroll = Line("").GetComponentInChildren<ScrollView>()!;
        Button button = Line(path).GetComponent<Button>()!;
        CanvasRect view = UIRect.Of(scroll.GameObject).Rect;
        // Canvas Y grows upward, so a button under the middle gives a positive distance: view
        // centre 500 and button centre 200 add 300 to ContentY. The clamp stops at the ends of the
        // list, where a button is tapped off centre.
        float below = view.Center.Y - button.Rect.Rect.Center.Y;
        scroll.ContentY = Math.Clamp(scroll.ContentY + below, 0f, scroll.MaxScroll);
        // The button's rect follows the new ContentY only once a frame has run, so the pixel is
        // worked out afterwards.
        home.Game.Frames(1);
        Assert.True(Engine.UI.TryGetScreenCenter(button.Rect, out System.Numerics.Vector2 pixel));
        home.Input.Tap(pixel);
        home.Game.Frames(1);
    }
}
