namespace Quorvane.Gameplay;

/// <summary>Lane layout of the blocks being spawned.</summary>
public enum GAME_PLAY
{
    /// <summary>Free lateral positions, no decoys.</summary>
    NORMAL = 0,

    /// <summary>Three fixed lanes, one decoy beside each block.</summary>
    GRID2 = 1,

    /// <summary>Three fixed lanes, all filled, two of them decoys.</summary>
    GRID3 = 2,
}
