namespace Quorvane.Music;

/// <summary>The song the menu music plays and the position it was left at.</summary>
public sealed class MenuMusicPlace
{
    public string songID = "";
    public float time;
}
