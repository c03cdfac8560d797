/*
 * Ties a category tab to its list: SetItemCategory stores the id and binds the caption, a click
 * passes that id to the song list, and ChangeSprite only recolours.
 */
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI.Home;

/// <summary>One category tab above the song list.</summary>
public sealed class ItemCategory : Behaviour
{
    public string id = "";
    public Text? txtTitle;
    public SongList? songlist;

    /// <summary>The tab's colours: 0 normal, 1 selected.</summary>
    public UiColor[] arrSprite = [UiColor.Clear, UiColor.White];

    /// <summary>The caption's colours: 0 normal, 1 selected.</summary>
    public UiColor[] arrInk = [UiColor.White, UiColor.White];

    public Image? _image;

    public void SetItemCategory(string title, string idcategori)
    {
        id = idcategori;
        if (txtTitle is not null)
            LocalizedText.BindName(txtTitle, "CATEGORY_", title);
    }

    public void ChangeSprite(bool isClick)
    {
        // Indexes both colour arrays, so each needs at least two entries; a selected tab takes
        // entry 1.
        int index = isClick ? 1 : 0;
        if (_image is not null)
            _image.Color = arrSprite[index];
        if (txtTitle is not null)
            txtTitle.Color = arrInk[index];
    }

    public void ClickCategory()
    {
        Util.PlayButtonSound();
        if (songlist is null)
            return;
        // The same id goes to both calls: first the songs shown, then the tab selected.
        songlist.ShowListSong(id);
        songlist.SelectTabCategory(id);
    }
}
