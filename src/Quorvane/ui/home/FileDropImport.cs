using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Scene;

namespace Quorvane.UI.Home;

/// <summary>A file dropped onto the home screen from the file manager is offered for import, as a file picked in the browser is.</summary>
public sealed class FileDropImport : Behaviour
{
    protected override void Update()
    {
        IReadOnlyList<string> dropped = Engine.Input.DroppedFiles;
        if (dropped.Count == 0 || SongList.instance is not { } list)
            return;
        for (int i = 0; i < dropped.Count; i++)
        {
            string path = dropped[i];
            if (!ImportableAudio.IsImportable(path))
                continue;
            if (RemoteFilesData.instance?.IsLocalSong(path) == true)
                Toast.Show(Util.Localized("ALREADY_IMPORTED"));
            else
                list.ImportDropped(path);
            return;
        }
        Toast.Show(Util.Localized("DROP_NOT_AUDIO"));
    }
}
