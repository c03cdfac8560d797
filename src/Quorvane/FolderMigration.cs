using Quorvane.Platform.Services;
using Quorvane.UI.Home;

namespace Quorvane;

/// <summary>
/// Moves what an earlier build kept in the data folder to the folders it now belongs in (the log to the state
/// home, the songs folder to the cache home), in place and losing nothing: a file already at the new place is never
/// overwritten. Songs an older build kept loose in the data folder go straight to the new songs folder
/// (<see cref="Catalog.SongFolderMigration"/>).
/// </summary>
internal static class FolderMigration
{
    /// <summary>Moves what is due and returns one line per move, for the log once it is open.</summary>
    public static List<string> Run(UserFolders folders)
    {
        var moved = new List<string>();
        if (folders.Logs != folders.Data)
        {
            MoveFile(Path.Combine(folders.Data, UserFolders.LogFileName), folders.LogFile, moved);
        }
        string oldSongs = Path.Combine(folders.Data, Storage.SongsFolderName);
        if (folders.Songs != oldSongs && Directory.Exists(oldSongs))
        {
            MoveSongs(oldSongs, folders.Songs, moved);
        }
        return moved;
    }

    // One file at a time, so a move to another disk works too; a song the cache has already stays where it was.
    private static void MoveSongs(string from, string to, List<string> moved)
    {
        int count = 0;
        try
        {
            Directory.CreateDirectory(to);
            foreach (string song in Directory.EnumerateFiles(from))
            {
                string target = Path.Combine(to, Path.GetFileName(song));
                if (!File.Exists(target))
                {
                    File.Move(song, target);
                    count++;
                }
            }
            if (!Directory.EnumerateFileSystemEntries(from).Any())
            {
                Directory.Delete(from);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            moved.Add("songs not all moved from " + from + ": " + ex.Message);
        }
        if (count > 0)
        {
            moved.Add("moved " + count + " songs from " + from + " to " + to);
        }
    }

    private static void MoveFile(string from, string to, List<string> moved)
    {
        if (!File.Exists(from))
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            string target = FreeName(to);
            File.Move(from, target);
            moved.Add("moved " + from + " to " + target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            moved.Add("not moved " + from + ": " + ex.Message);
        }
    }

    // "quorvane.log" taken: "quorvane.earlier.log", then "quorvane.earlier2.log"...
    private static string FreeName(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        string name = Path.GetFileNameWithoutExtension(path);
        string extension = Path.GetExtension(path);
        string candidate = path;
        for (int i = 1; File.Exists(candidate) || Directory.Exists(candidate); i++)
        {
            candidate = Path.Combine(folder, name + ".earlier" + (i > 1 ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : "") + extension);
        }
        return candidate;
    }
}
