using System.Globalization;
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Catalog;

/// <summary>
/// An imported song and its price land as one. The song list is a file of its own and the price lives in the
/// preference store, so a note of the import reaches the disk first, the list is written next, and the price and
/// the end of the note go in one commit last. A start that finds the note finishes what a kill cut short: a song
/// already in the list is paid for, one that never got there costs nothing.
/// </summary>
public static class PendingImport
{
    public const string Key = "pending_import";

    /// <summary>Notes the import about to be written; the mark tells when the note is on disk.</summary>
    public static long Begin(string path, int buttonType)
    {
        using (Engine.Prefs.Together())
            Engine.Prefs.SetString(Key, buttonType.ToString(CultureInfo.InvariantCulture) + "|" + path);
        return Engine.Prefs.WriteMark;
    }

    /// <summary>The song is in the list: its price and the end of the note, in one commit.</summary>
    public static void Finish(int buttonType)
    {
        using (Engine.Prefs.Together())
        {
            Settle(buttonType);
            Engine.Prefs.DeleteKey(Key);
        }
    }

    /// <summary>The list could not be written: nothing was imported, nothing is owed.</summary>
    public static void Abandon() => Engine.Prefs.DeleteKey(Key);

    /// <summary>At start, once the imported songs are read: settles a note an earlier run left behind.</summary>
    public static void Resume(RemoteFilesData catalog)
    {
        string note = Engine.Prefs.GetString(Key, "");
        if (note.Length == 0)
            return;
        int bar = note.IndexOf('|');
        if (bar > 0 && int.TryParse(note.AsSpan(0, bar), NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)
            && catalog.IsLocalSong(note[(bar + 1)..]))
        {
            Log.Info("Quorvane PendingImport: the import of " + note[(bar + 1)..] + " was cut short after the list; its price is settled now");
            Finish(type);
            return;
        }
        Abandon();
    }

    private static void Settle(int buttonType)
    {
        if (buttonType == UploadButtonRule.Free)
            Configuration.SetFreeAddSongOff();
        else if (buttonType == UploadButtonRule.Diamonds)
            CoreData.instance?.Wallet.BuyImport();
    }
}
