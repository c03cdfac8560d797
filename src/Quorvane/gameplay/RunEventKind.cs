namespace Quorvane.Gameplay;

/// <summary>What happened in the run.</summary>
public enum RunEventKind
{
    /// <summary>The level is ready for the tap that starts a run.</summary>
    Prepared = 0,
    Started = 1,

    /// <summary>The ball landed on a tile; the score counts it.</summary>
    Landed = 2,

    /// <summary>A diamond went by under the ball: the streak drops to good.</summary>
    DiamondMissed = 3,

    /// <summary>The ball missed and is falling; the run ends after the fall.</summary>
    Fell = 4,

    /// <summary>The fall is over and the continue or result screen is up.</summary>
    Over = 5,
    Continued = 6,
}
