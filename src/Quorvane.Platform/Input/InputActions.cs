namespace Quorvane.Platform.Input;

/// <summary>
/// What the keys and the gamepad mean to every screen, in one place, so players meet one mapping: the actions
/// through the player's bindings, the focus moves on the arrows and the d-pad.
/// </summary>
public static class InputActions
{
    /// <summary>Stick travel ignored around the centre, where worn pads rest.</summary>
    public const float StickDeadZone = 0.2f;

    private static InputBindings Bindings => EngineContext.Current.Bindings;

    /// <summary>Start, and press the focused button. Enter under Alt is the window's (Alt+Enter).</summary>
    public static bool Confirm(IInput input) =>
        Bindings.Pressed(input, GameAction.Confirm) && !(input.KeyPressed(Key.Enter) && input.KeyHeld(Key.Alt)
            && !OtherConfirmPressed(input));

    /// <summary>Escape (the desktop's back key, always) or the action's own keys and button.</summary>
    public static bool Back(IInput input) => input.BackPressed || Bindings.Pressed(input, GameAction.Back);

    /// <summary>Escape pauses as the back key does; these are the pause action's own.</summary>
    public static bool Pause(IInput input) => Bindings.Pressed(input, GameAction.Pause);

    public static bool Fullscreen(IInput input) =>
        Bindings.Pressed(input, GameAction.Fullscreen) || (input.KeyPressed(Key.Enter) && input.KeyHeld(Key.Alt));

    public static bool Screenshot(IInput input) => Bindings.Pressed(input, GameAction.Screenshot);

    /// <summary>Sideways steering from −1 (left) to 1 (right): the steering keys and buttons, and the left stick.</summary>
    public static float SteerAxis(IInput input)
    {
        float keys = (Bindings.Held(input, GameAction.SteerRight) ? 1f : 0f) - (Bindings.Held(input, GameAction.SteerLeft) ? 1f : 0f);
        return Math.Clamp(keys + Stick(input.PadStickX), -1f, 1f);
    }

    /// <summary>The stick past its dead zone, rescaled so that the edge of the dead zone is 0.</summary>
    public static float Stick(float x)
    {
        float magnitude = MathF.Abs(x);
        if (!(magnitude > StickDeadZone))
        {
            return 0f;
        }
        return MathF.CopySign(MathF.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone)), x);
    }

    /// <summary>Focus moves: 1 to the next button (Tab, Down, Right), −1 to the previous (Shift+Tab, Up, Left), else 0.</summary>
    /// <param name="vertical">Up, Down and the d-pad's up and down count; false while a list scrolls by them.</param>
    public static int FocusStep(IInput input, bool vertical = true)
    {
        if (input.KeyPressed(Key.Tab))
        {
            return input.KeyHeld(Key.Shift) ? -1 : 1;
        }
        bool next = input.KeyPressed(Key.Right) || input.PadPressed(PadButton.DPadRight)
            || vertical && (input.KeyPressed(Key.Down) || input.PadPressed(PadButton.DPadDown));
        bool previous = input.KeyPressed(Key.Left) || input.PadPressed(PadButton.DPadLeft)
            || vertical && (input.KeyPressed(Key.Up) || input.PadPressed(PadButton.DPadUp));
        return next == previous ? 0 : next ? 1 : -1;
    }

    /// <summary>A confirm key or button other than Enter went down with it.</summary>
    private static bool OtherConfirmPressed(IInput input)
    {
        InputBindings bindings = Bindings;
        for (int slot = 0; slot < InputBindings.Slots; slot++)
        {
            if (bindings.KeyAt(GameAction.Confirm, slot) is { } key && key != Key.Enter && input.KeyPressed(key))
                return true;
            if (bindings.PadAt(GameAction.Confirm, slot) is { } pad && input.PadPressed(pad))
                return true;
        }
        return false;
    }
}
