namespace Quorvane.Progress;

/// <summary>Unlock state of a song; always read through <see cref="CoreData.GetSongType"/>.</summary>
public enum SONGTYPE
{
    VIDEO = 0,
    OPEN = 1,
    LOCK = 2,
    PUSH = 3,
    HIDE = 4,
}
