namespace Quorvane.Progress;

/// <summary>What a spending (or an item use) was for, as analytics names it.</summary>
public enum Buy_Type
{
    BALL = 0,
    SONG = 1,
    CONTINUE = 2,
    LOCAL_SONG = 3,
}
