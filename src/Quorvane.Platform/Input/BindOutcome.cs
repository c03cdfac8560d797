namespace Quorvane.Platform.Input;

/// <summary>What became of a request to bind a key or a pad button to an action.</summary>
public enum BindOutcome
{
    Bound,

    /// <summary>Another action has it: refused, so one press never does two things.</summary>
    Taken,

    /// <summary>A key the game keeps for itself (the back key, focus, the modifiers): refused.</summary>
    Reserved,
}
