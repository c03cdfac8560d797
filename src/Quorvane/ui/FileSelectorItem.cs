using Quorvane.Catalog;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>One row of the file browser: a folder to enter (with the developer's "Add" on it) or a file to import.</summary>
public sealed class FileSelectorItem : Behaviour
{
    public enum ITEM_TYPE
    {
        FILE = 0,
        FOLDER = 1,
    }

    public const string AddName = "Add";

    public Text? title;
    public string path = "";
    public ITEM_TYPE type;

    /// <summary>The browser that shows the row.</summary>
    public FileSelector? selector;

    /// <summary>The entry the row shows now; rows are reused as the list scrolls.</summary>
    public int index = -1;

    public void SetValues(string name, string path, ITEM_TYPE type)
    {
        this.path = path;
        this.type = type;
        if (title is not null)
            title.Content = name;
        GameObject.Find(AddName)?.SetActive(type == ITEM_TYPE.FOLDER && Configuration.instance is { isDebug: true });
    }

    public void Item_Click()
    {
        Util.PlayButtonSound();
        if (selector is null)
            return;
        if (type == ITEM_TYPE.FOLDER)
        {
            selector.SetCurrentFolder(path);
            selector.BuildList();
            return;
        }
        selector.ImportConfirm(FileSelector.NewImport(path));
    }

    /// <summary>Developer import: every audio file of the folder and of its direct subfolders replaces the song list.</summary>
    public void Folder_Add()
    {
        Util.PlayButtonSound();
        if (RemoteFilesData.instance is not { } catalog)
            return;
        SongList.instance?.ClearAllItems();
        foreach (string file in DeveloperFolderImport.Files(path))
            catalog.AddSongLocal(new Item(file, System.IO.Path.GetFileName(file), 100f, 0f, 0, "OPEN", 0));
        SongList.instance?.BuidListNew();
    }
}
