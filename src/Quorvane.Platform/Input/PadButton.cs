namespace Quorvane.Platform.Input;

/// <summary>The buttons of a gamepad, by their place on the pad. Bindings are stored by name.</summary>
public enum PadButton
{
    /// <summary>The lower face button ("A" on most pads).</summary>
    FaceDown,

    /// <summary>The right face button ("B" on most pads).</summary>
    FaceRight,

    Start,
    DPadLeft,
    DPadRight,
    DPadUp,
    DPadDown,
    FaceLeft,
    FaceUp,

    /// <summary>The small button left of the middle ("Back" or "Select").</summary>
    Select,

    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    LeftStick,
    RightStick,
}
