/*
 * Drives a ScrollView through scripted pointer and wheel input and checks where its content comes
 * to rest. The constructor builds a 2000 unit content inside an 800 unit view, which leaves 1200
 * units of travel, and records what OnScroll reports in notified. Tests set the input and then run
 * frames on the harness, since the view reacts only as frames pass. Drag is the shared gesture:
 * press, move once per frame, release.
 */
using System.Numerics;
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    private const float ContentHeight = 2000f;
    /// <summary>
    /// Not passed to the view: it results from the insets given to Stretch, so a change there must
    /// be matched here and in the literal 1200 used by the tests.
    /// </summary>
    private const float ViewHeight = 800f;

    private readonly UiHarness ui = new();
    private readonly ScrollView scroll;
    private readonly List<float> notified = new();

    public ScrollViewTests()
    {
        Image view = UiFactory.Image(ui.Canvas.Transform, "List", UiColor.Clear);
        view.Rect.Stretch(0f, 280f, 0f, 200f);
        scroll = view.GameObject.AddComponent<ScrollView>();
        UIRect content = UiFactory.Node(view.Transform, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, ContentHeight);
        scroll.Content = content;
        scroll.OnScroll += notified.Add;
        // Pixel is valid only after a frame has laid the canvas out, so one runs before any test
        // presses.
        ui.Frames();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_released_drag_glides_on_slows_down_and_stops_inside_the_ends()
    {
        Drag(from: 500f, step: 25f, frames: 4);
        float released = scroll.ContentY;
        Assert.Equal(ContentHeight - ViewHeight, scroll.MaxScroll);
        Assert.True(released > 50f, "the content follows the pointer");

        ui.Frames(10);
        Assert.True(scroll.ContentY > released, "it keeps gliding after the release");
        ui.Frames(300);
        Assert.Equal(0f, scroll.Velocity);
        float settled = scroll.ContentY;
        Assert.InRange(settled, released, scroll.MaxScroll);
        ui.Frames(5);
        Assert.Equal(settled, scroll.ContentY);
    }

    [Theory]
    [InlineData(-60f, 0f)] // pulled down past the top
    [InlineData(400f, 1200f)] // flung hard past the bottom
    public void Past_either_end_the_content_springs_back_exactly_to_it(float step, float end)
    {
        // Five steps of -60 pull 300 units past the top, and five of 400 move 2000 units, more
        // than the 1200 of travel. Three seconds of frames then have to end on the exact limit.
        Drag(from: 600f, step: step, frames: 5);
        ui.Frames(180);
        Assert.Equal(end, scroll.ContentY);
        Assert.Equal(0f, scroll.Velocity);
    }

    [Fact]
    public void Pulling_past_the_top_stretches_less_than_the_pointer_moves()
    {
        ui.Input.Press(ui.Pixel(360f, 600f));
        ui.Frames();
        for (int i = 1; i <= 6; i++)
        {
            ui.Input.Press(ui.Pixel(360f, 600f - 50f * i));
            ui.Frames();
        }
        // The pointer has moved 300 units down, so a stretch of at most 250 shows resistance and
        // one of at least 20 shows that the content did follow.
        Assert.InRange(scroll.ContentY, -250f, -20f);
        ui.Input.Release();
        ui.Frames(60);
        Assert.Equal(0f, scroll.ContentY);
    }

    [Fact]
    public void The_wheel_steps_and_clamps_and_moves_are_reported()
    {
        ui.Input.PointerPosition = ui.Pixel(360f, 600f);
        ui.Input.Wheel = -2f;
        ui.Frames();
        Assert.Equal(2f * scroll.WheelStep, scroll.ContentY);
        // The normalized position runs from 1 at the top to 0 at the bottom, hence the subtraction
        // from 1.
        Assert.Equal(1f - 2f * scroll.WheelStep / 1200f, notified[^1], 4);

        ui.Input.Wheel = 10f;
        ui.Frames();
        Assert.Equal(0f, scroll.ContentY);
        Assert.Equal(1f, notified[^1]);

        int count = notified.Count;
        ui.Frames(3);
        // Frames that leave the content in place must add no report.
        Assert.Equal(count, notified.Count);

        scroll.NormalizedPosition = 0f;
        ui.Frames();
        Assert.Equal(1200f, scroll.ContentY);
        Assert.Equal(0f, notified[^1]);
    }

    [Fact]
    public void A_press_on_a_row_button_that_turns_into_a_drag_does_not_click()
    {
        Button row = UiFactory.Button(scroll.Content!.Transform, "Row", "Row", UiColor.White, UiColor.Black);
        row.Rect.Place(new Vector2(0.5f, 1f), new Vector2(600f, 100f), new Vector2(0f, -50f));
        int clicks = 0;
        row.OnClick += () => clicks++;
        ui.Frames();

        Drag(from: 980f, step: 30f, frames: 3);
        ui.Frames();
        Assert.Equal(0, clicks);
        Assert.False(row.IsPressed);

        // Brings the row back under the pointer; the tap then proves that the button can click, so
        // the zero above came from the drag.
        scroll.ContentY = 0f;
        ui.Frames();
        ui.Tap(360f, 980f);
        Assert.Equal(1, clicks);
    }

    /// <summary>Presses at canvas y <paramref name="from"/>, moves the pointer up by <paramref name="step"/> per frame, releases.</summary>
    private void Drag(float from, float step, int frames)
    {
        ui.Input.Press(ui.Pixel(360f, from));
        ui.Frames();
        for (int i = 1; i <= frames; i++)
        {
            ui.Input.Press(ui.Pixel(360f, from + step * i));
            ui.Frames();
        }
        ui.Input.Release();
        ui.Frames();
    }
}
