namespace Quorvane.Progress;

/// <summary>The kinds of item the player can own.</summary>
public enum OwnedKind
{
    SONG = 0,
    BALL = 1,
    THEME = 2,
}
