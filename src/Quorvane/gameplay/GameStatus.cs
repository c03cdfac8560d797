namespace Quorvane.Gameplay;

/// <summary>Run state of the level.</summary>
public enum GameStatus
{
    /// <summary>No run: before the first tap, after death.</summary>
    DIE = 0,

    /// <summary>The ball has hit the solid side of the death volume.</summary>
    P_DIE = 1,

    /// <summary>A run is going on.</summary>
    LIVE = 2,
}
