namespace Quorvane.Platform.Input;

/// <summary>The buttons of the first gamepad the game reads, by their place on the pad.</summary>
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
}
