namespace Quorvane.Catalog;

/// <summary>The audio files a developer's folder import takes: those of the folder and of its direct subfolders.</summary>
public static class DeveloperFolderImport
{
    public static List<string> Files(string folder)
    {
        var files = new List<string>();
        AddFiles(folder, files);
        try
        {
            foreach (string sub in Directory.EnumerateDirectories(folder))
                AddFiles(sub, files);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be read adds nothing.
        }
        return files;
    }

    private static void AddFiles(string folder, List<string> files)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder))
            {
                if (ImportableAudio.IsImportable(file))
                    files.Add(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable subfolder is skipped; the others still count.
        }
    }
}
