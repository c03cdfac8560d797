using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Hosting;

namespace Quorvane.UI.Home;

/// <summary>
/// Imports one file for unattended runs and kill trials: it drops the file onto home, says yes to the question,
/// and says so once the import and its price are on disk.
/// </summary>
public sealed class ImportBot : IFrameService
{
    private readonly string file;
    private bool dropped;
    private long storedMark = -1;

    public ImportBot(string file) => this.file = Path.GetFullPath(file);

    public void FrameUpdate()
    {
        if (storedMark >= 0)
        {
            if (Engine.Prefs.IsStored(storedMark) && Engine.Prefs.GetString(PendingImport.Key, "").Length == 0)
            {
                Log.Info("Quorvane ImportBot: imported " + file);
                storedMark = -2;
            }
            return;
        }
        if (storedMark == -2)
            return;
        if (RemoteFilesData.instance?.IsLocalSong(file) == true && FileSelector.instance is null or { IsImporting: false })
        {
            storedMark = Engine.Prefs.WriteMark;
            return;
        }
        if (FileSelector.instance is { IsDestroyed: false, IsImporting: false, confirmObj.ActiveSelf: true } browser)
        {
            browser.Confirm_Yes();
            return;
        }
        if (!dropped && SongList.instance is { Builds: > 0 } list && BackKey.FirstOpenPopup() is null)
        {
            dropped = true;
            list.ImportDropped(file);
        }
    }
}
