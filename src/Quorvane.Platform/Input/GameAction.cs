namespace Quorvane.Platform.Input;

/// <summary>What a key or a pad button does; each has its own keys and buttons in <see cref="InputBindings"/>.</summary>
public enum GameAction
{
    SteerLeft,
    SteerRight,
    Confirm,
    Back,
    Pause,
    Fullscreen,
    Screenshot,
}
