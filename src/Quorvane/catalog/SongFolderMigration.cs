using Quorvane.Platform;
using Quorvane.Platform.Services;

namespace Quorvane.Catalog;

/// <summary>
/// Earlier versions kept each catalog song beside the game's own files. At start the songs still there move into
/// the songs folder, renamed in place, so none is fetched again; the game's own files never move, even when a
/// catalog song bears one of their names.
/// </summary>
public static class SongFolderMigration
{
    private static readonly HashSet<string> OwnFiles = new(StringComparer.Ordinal)
    {
        "prefs.db", "analytics.db", "served-events.db", "quorvane.log", DataFolderLock.FileName, PlatformAdapters.PlayerSecretFile.FileName,
        RemoteFilesData.configFileName, RemoteFilesData.languageFileName, RemoteFilesData.localSongFileName,
    };

    /// <summary>
    /// Moves the songs of the catalog paths that lie in the data folder; returns how many moved. The catalogs are
    /// read only when the data folder holds a file that is not the game's own, so a start with nothing to move
    /// parses no catalog.
    /// </summary>
    public static int Run(Storage files, Func<IEnumerable<string>> catalogSongs)
    {
        var loose = LooseFiles(files.DataFolder);
        if (loose.Count == 0)
            return 0;
        var moved = 0;
        foreach (var song in catalogSongs())
        {
            if (!loose.Contains(song) || !Storage.IsSafeFileName(song) || IsOwnFile(song))
                continue;
            var old = Path.Combine(files.DataFolder, song);
            if (FileStatus.KindOfPath(old) != FileKind.Regular || files.SongPath(song) is not { } target || File.Exists(target))
                continue;
            try
            {
                Directory.CreateDirectory(files.SongsFolder);
                File.Move(old, target);
                moved++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Exception("Quorvane SongFolderMigration: " + song + " stays where it was ex:", ex);
            }
        }
        if (moved > 0)
            Log.Info("Quorvane SongFolderMigration: " + moved + " songs moved into " + files.SongsFolder);
        return moved;
    }

    private static HashSet<string> LooseFiles(string folder)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(path);
                if (!IsOwnFile(name))
                    names.Add(name);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Exception("Quorvane SongFolderMigration: the data folder could not be listed ex:", ex);
        }
        return names;
    }

    private static bool IsOwnFile(string name) =>
        OwnFiles.Contains(name) || name.StartsWith('.')
        || OwnFiles.Any(own => name.StartsWith(own + "-", StringComparison.Ordinal) || name.StartsWith(own + ".", StringComparison.Ordinal));
}
