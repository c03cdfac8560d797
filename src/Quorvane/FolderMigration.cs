namespace Quorvane;

/// <summary>
/// Moves what an earlier build kept in the data folder to the folders it now belongs in (the log to the state
/// home), in place and losing nothing: a file already at the new place is never overwritten.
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
        return moved;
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
