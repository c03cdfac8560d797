namespace Quorvane.Platform.Input;

/// <summary>What the keys and the gamepad mean to every screen, in one place, so players meet one mapping.</summary>
public static class InputActions
{
    /// <summary>Stick travel ignored around the centre, where worn pads rest.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Space, Enter or the pad's A: start, and press the focused button. Alt+Enter is the window's.</summary>
    public static bool Confirm(IInput input) =>
        input.KeyPressed(Key.Space) || (input.KeyPressed(Key.Enter) && !input.KeyHeld(Key.Alt))
        || input.PadPressed(PadButton.FaceDown);

    /// <summary>Escape or the pad's B.</summary>
    public static bool Back(IInput input) => input.BackPressed || input.PadPressed(PadButton.FaceRight);

    /// <summary>P or the pad's Start; Escape pauses as the back key does.</summary>
    public static bool Pause(IInput input) => input.KeyPressed(Key.P) || input.PadPressed(PadButton.Start);

    /// <summary>Sideways steering from −1 (left) to 1 (right): arrows, A and D, the d-pad and the left stick.</summary>
    public static float SteerAxis(IInput input)
    {
        float keys = Held(input, Key.Right, Key.D, PadButton.DPadRight) - Held(input, Key.Left, Key.A, PadButton.DPadLeft);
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
    public static int FocusStep(IInput input)
    {
        if (input.KeyPressed(Key.Tab))
        {
            return input.KeyHeld(Key.Shift) ? -1 : 1;
        }
        bool next = input.KeyPressed(Key.Down) || input.KeyPressed(Key.Right)
            || input.PadPressed(PadButton.DPadDown) || input.PadPressed(PadButton.DPadRight);
        bool previous = input.KeyPressed(Key.Up) || input.KeyPressed(Key.Left)
            || input.PadPressed(PadButton.DPadUp) || input.PadPressed(PadButton.DPadLeft);
        return next == previous ? 0 : next ? 1 : -1;
    }

    private static float Held(IInput input, Key arrow, Key letter, PadButton pad) =>
        input.KeyHeld(arrow) || input.KeyHeld(letter) || input.PadHeld(pad) ? 1f : 0f;
}
