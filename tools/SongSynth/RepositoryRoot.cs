/*
 * Locates the repository from any folder inside it and throws once the file system root has been
 * passed.
 */
namespace Quorvane.SongSynth;

public static class RepositoryRoot
{
    /// <summary>Walks up from the working directory to the folder that holds .git.</summary>
    public static string Find()
    {
        for (var directory = new DirectoryInfo(Directory.GetCurrentDirectory()); directory is not null; directory = directory.Parent)
        {
            // A linked worktree or submodule has .git as a file, not a folder.
            if (Directory.Exists(Path.Combine(directory.FullName, ".git")) || File.Exists(Path.Combine(directory.FullName, ".git")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("no repository found above the working directory; pass --root");
    }
}
