namespace Quorvane.UI.Home;

/// <summary>Where the player left the song list: the tab and how far down it was scrolled.</summary>
public sealed class SongListPlace
{
    public string? categoryId;
    public float scrollY;
}
