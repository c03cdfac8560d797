/*
 * Drives buttons through the whole pointer path: a test places buttons on a canvas, feeds input to
 * the harness, runs frames and then reads click counts and button state. Input takes effect only
 * when frames run, so the order of input, frames and asserts matters throughout. NewButton
 * subscribes a counter for each name, and the tests read it back through Clicks. The cases cover
 * which button receives a click, when a press counts as one, and how hover and press feedback rise
 * and fall.
 */
using System.Numerics;
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiHarness ui = new();
    private readonly Dictionary<string, int> clicks = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_button_clicked_by_name_goes_down_and_up_through_the_pointer()
    {
        Button play = NewButton(ui.Canvas, "Play", new Vector2(360f, 640f));
        ui.Frames();

        // The click by name is spread over frames: after the first one the button is down with no
        // click counted, and the next one releases it, which counts the click.
        ui.Clicker.Click("Play");
        ui.Frames();
        Assert.True(play.IsPressed);
        Assert.True(Engine.UI.PointerOverUi);
        Assert.Equal(0, Clicks("Play"));
        ui.Frames();
        Assert.Equal(1, Clicks("Play"));
        Assert.False(play.IsPressed);

        // A name that matches no button is recorded in Missed instead of throwing.
        ui.Clicker.Click("Missing");
        ui.Frames(2);
        Assert.Equal(["Missing"], ui.Clicker.Missed);
    }

    [Fact]
    public void A_press_released_within_the_same_frame_is_a_click()
    {
        NewButton(ui.Canvas, "Play", new Vector2(360f, 640f));
        ui.Frames();

        // Press and release both arrive before the next frame, so code that only compared the held
        // state between frames would see nothing.
        ui.Input.Tap(ui.Pixel(360f, 640f));
        ui.Frames();
        Assert.Equal(1, Clicks("Play"));
    }

    [Fact]
    public void An_overlay_that_blocks_the_pointer_keeps_clicks_from_the_buttons_below()
    {
        NewButton(ui.Canvas, "Below", new Vector2(360f, 640f));
        Image dim = UiFactory.Image(ui.Canvas.Transform, "Dim", UiColor.Black.WithAlpha(0.6f));
        dim.Rect.Stretch();
        // Created after the overlay, so it lies above it and still gets its click, while Below was
        // created earlier and is covered.
        NewButton(ui.Canvas, "OnPopup", new Vector2(360f, 400f));
        ui.Frames();

        ui.Tap(360f, 640f);
        ui.Tap(360f, 400f);
        Assert.Equal(0, Clicks("Below"));
        Assert.Equal(1, Clicks("OnPopup"));

        // A group that lets the pointer through makes the overlay (and its buttons) as if absent.
        dim.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Frames();
        ui.Tap(360f, 640f);
        Assert.Equal(1, Clicks("Below"));
    }

    [Fact]
    public void The_topmost_button_wins_within_a_canvas_and_across_canvases()
    {
        NewButton(ui.Canvas, "First", new Vector2(360f, 640f));
        // The buttons are 200 wide, so First spans x 260 to 460 and Second 280 to 480. The tap at
        // 370 lies in both, and the later sibling wins.
        NewButton(ui.Canvas, "Second", new Vector2(380f, 640f));
        Canvas front = UiFactory.Canvas("Front", sortOrder: 10);
        // Back is created after Front yet must lose, which shows that the sort order decides
        // between canvases, not the order of creation.
        Canvas back = UiFactory.Canvas("Back", sortOrder: -10);
        NewButton(front, "FrontButton", new Vector2(360f, 200f));
        NewButton(back, "BackButton", new Vector2(360f, 200f));
        ui.Frames();

        ui.Tap(370f, 640f);
        ui.Tap(360f, 200f);
        Assert.Equal(0, Clicks("First"));
        Assert.Equal(1, Clicks("Second"));
        Assert.Equal(1, Clicks("FrontButton"));
        Assert.Equal(0, Clicks("BackButton"));
    }

    [Fact]
    public void A_resting_mouse_lights_the_button_under_it_and_a_press_or_a_disabled_button_does_not()
    {
        Button button = NewButton(ui.Canvas, "Button", new Vector2(360f, 640f));
        ui.Frames();

        ui.Input.PointerPosition = ui.Pixel(360f, 640f);
        // HoverAmount moves over several frames; six are enough for it to reach its end value,
        // here and on the way back.
        ui.Frames(6);
        Assert.True(button.IsHovered);
        Assert.Equal(1f, button.HoverAmount);
        // The pointer stays where it was, so only the press can have ended the hover.
        ui.Input.Press(ui.Pixel(360f, 640f));
        ui.Frames();
        Assert.False(button.IsHovered);
        ui.Input.Release();
        ui.Input.PointerPosition = ui.Pixel(360f, 900f);
        ui.Frames(6);
        Assert.False(button.IsHovered);
        Assert.Equal(0f, button.HoverAmount);

        button.Interactable = false;
        ui.Input.PointerPosition = ui.Pixel(360f, 640f);
        ui.Frames();
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void Only_a_release_over_an_interactable_button_clicks_it()
    {
        Button button = NewButton(ui.Canvas, "Button", new Vector2(360f, 640f));
        ui.Frames();

        // Pressed, slid off and released elsewhere: no click, and the press feedback goes away.
        ui.Input.Press(ui.Pixel(360f, 640f));
        ui.Frames(6);
        Assert.Equal(1f, button.PressAmount);
        // A second Press without a release moves the held pointer, here 260 units above the
        // button's centre.
        ui.Input.Press(ui.Pixel(360f, 900f));
        ui.Frames();
        Assert.False(button.IsPressed);
        ui.Input.Release();
        ui.Frames(6);
        Assert.Equal(0, Clicks("Button"));
        Assert.Equal(0f, button.PressAmount);

        button.Interactable = false;
        ui.Tap(360f, 640f);
        Assert.Equal(0, Clicks("Button"));

        button.Interactable = true;
        ui.Tap(360f, 640f);
        // This point is outside the button, so the count stays at 1 and PointerOverUi turns false.
        ui.Tap(10f, 10f);
        Assert.Equal(1, Clicks("Button"));
        Assert.False(Engine.UI.PointerOverUi);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_next_click_still_works()
    {
        ui.ExpectErrors("Button.Click Fragile ex: boom");
        Button button = NewButton(ui.Canvas, "Fragile", new Vector2(360f, 640f));
        bool fail = true;
        // Throws on the first click only, so the second tap shows whether the button survived the
        // failure.
        button.OnClick += () =>
        {
            if (fail)
            {
                fail = false;
                throw new InvalidOperationException("boom");
            }
        };
        ui.Frames();

        ui.Tap(360f, 640f);
        ui.Tap(360f, 640f);
        // Both taps count because the counter from NewButton was subscribed first and so runs
        // before the handler that throws.
        Assert.Equal(2, Clicks("Fragile"));
        Assert.Contains(Log.Errors, e => e.Contains("Quorvane Button.Click Fragile ex: boom", StringComparison.Ordinal));
    }

    private Button NewButton(Canvas canvas, string name, Vector2 centre)
    {
        Button button = UiFactory.Button(canvas.Transform, name, name, UiColor.White, UiColor.Black);
        // Place measures from the canvas's bottom left corner here, so half the size is taken off
        // to centre the button: a centre of (360, 640) gives a corner at (260, 590).
        button.Rect.Place(Vector2.Zero, new Vector2(200f, 100f), centre - new Vector2(100f, 50f));
        clicks[name] = 0;
        button.OnClick += () => clicks[name]++;
        return button;
    }

    private int Clicks(string name) => clicks[name];
}
