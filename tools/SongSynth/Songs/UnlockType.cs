namespace Quorvane.SongSynth.Songs;

/// <summary>How a player gets a song; written to the catalog in upper case.</summary>
public enum UnlockType
{
    Open,
    Lock,
    Video,
    Hide,
}
