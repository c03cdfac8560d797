/*
 * Checks keyboard focus by tapping keys through the harness and reading Engine.UI.Focus after a
 * frame. Buttons made by NewButton append their name to one shared list when clicked, so a test
 * can check both which button fired and in what order. Focus starts out empty, is moved by Tab or,
 * over a modal canvas, by arrows, and is lost to the pointer or when its button is hidden.
 */
using System.Numerics;
using Quorvane.Platform.Input;
using Quorvane.Platform.UI;

namespace Quorvane.Platform.Tests.UI;

public sealed class FocusTests : IDisposable
{
    private readonly UiHarness ui = new();
    private readonly List<string> clicks = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_Enter_presses_the_focused_one()
    {
        // Built out of reading order: the row below first, and right before left.
        NewButton(ui.Canvas, "Bottom", new Vector2(360f, 300f));
        NewButton(ui.Canvas, "TopRight", new Vector2(500f, 900f));
        NewButton(ui.Canvas, "TopLeft", new Vector2(200f, 900f));
        // Lies between the two rows, so it would turn up in the order below if Tab did not skip
        // disabled buttons.
        Button disabled = NewButton(ui.Canvas, "Disabled", new Vector2(360f, 600f));
        disabled.Interactable = false;
        ui.Frames();
        Assert.Null(Engine.UI.Focus.Focused);

        var order = new List<string>();
        // Three buttons can take focus, so the fourth Tab shows the wrap from the last back to the
        // first.
        for (int i = 0; i < 4; i++)
        {
            Press(Key.Tab);
            order.Add(Engine.UI.Focus.Focused!.GameObject.Name);
        }
        Assert.Equal(["TopLeft", "TopRight", "Bottom", "TopLeft"], order);

        // Focus is on TopLeft at this point, so stepping backwards wraps to Bottom.
        ui.Input.HoldKey(Key.Shift, true);
        Press(Key.Tab);
        ui.Input.HoldKey(Key.Shift, false);
        Assert.Equal("Bottom", Engine.UI.Focus.Focused!.GameObject.Name);

        Press(Key.Enter);
        Press(Key.Space);
        Assert.Equal(["Bottom", "Bottom"], clicks);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Arrows_move_the_focus_over_a_modal_canvas_only_and_leave_the_game_its_keys(bool modal, bool moves)
    {
        ui.Canvas.Modal = modal;
        NewButton(ui.Canvas, "Only", new Vector2(360f, 640f));
        ui.Frames();

        Press(Key.Down);
        Assert.Equal(moves, Engine.UI.Focus.Focused is not null);
        Assert.Equal(modal, Engine.UI.Focus.ModalOpen);
        // Without a focused button Enter must click nothing, which is the non-modal case.
        Press(Key.Enter);
        Assert.Equal(moves ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_a_hidden_button_loses_it()
    {
        Button first = NewButton(ui.Canvas, "First", new Vector2(360f, 900f));
        NewButton(ui.Canvas, "Second", new Vector2(360f, 300f));
        ui.Frames();

        Press(Key.Tab);
        Assert.Same(first, Engine.UI.Focus.Focused);
        // Misses both buttons, which start at x 260, so the focus is cleared by the pointer itself
        // and not by a click.
        ui.Tap(100f, 100f);
        Assert.Null(Engine.UI.Focus.Focused);

        Press(Key.Tab);
        first.GameObject.SetActive(false);
        ui.Frames();
        Assert.Null(Engine.UI.Focus.Focused);
        // Enter after the loss shows that the hidden button is not still pressed behind the
        // scenes.
        Press(Key.Enter);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Runs one frame after the key, because focus changes only when the input is processed.
    /// </summary>
    private void Press(Key key)
    {
        ui.Input.TapKey(key);
        ui.Frames();
    }

    private Button NewButton(Canvas canvas, string name, Vector2 centre)
    {
        Button button = UiFactory.Button(canvas.Transform, name, name, UiColor.White, UiColor.Black);
        button.Rect.Place(Vector2.Zero, new Vector2(200f, 100f), centre - new Vector2(100f, 50f));
        button.OnClick += () => clicks.Add(name);
        return button;
    }
}
