using Quorvane.Platform;
using Quorvane.Platform.Services;

namespace Quorvane.Catalog;

/// <summary>
/// What the file browser shows of one folder: its readable subfolders, then the audio files not yet imported, each
/// group by name. It is read on a worker, so a folder of ten thousand files or a slow drive never holds a frame.
/// </summary>
public sealed class FolderListing
{
    private static readonly EnumerationOptions Entries = new()
    {
        IgnoreInaccessible = true,
        RecurseSubdirectories = false,
        // Hidden entries are left out as a file manager leaves them out.
        AttributesToSkip = FileAttributes.Hidden | FileAttributes.System,
        ReturnSpecialDirectories = false,
    };

    private readonly Task<List<FolderEntry>> read;

    private FolderListing(string folder, Task<List<FolderEntry>> read)
    {
        Folder = folder;
        this.read = read;
    }

    public string Folder { get; }

    public bool IsDone => read.IsCompleted;

    /// <summary>The rows once read; empty while reading and after an error.</summary>
    public IReadOnlyList<FolderEntry> Rows => read.IsCompletedSuccessfully ? read.Result : [];

    /// <summary>Why the folder could not be listed, once done; null when it was.</summary>
    public string? Error => read.IsFaulted ? read.Exception!.InnerException!.Message : null;

    /// <param name="isImported">True for a full path that is already a song; such files are not listed.</param>
    /// <param name="title">The caption of a row from its file or folder name.</param>
    public static FolderListing Start(string folder, Func<string, bool> isImported, Func<string, string> title)
    {
        return new FolderListing(folder, Engine.Background.Run(() => Read(folder, isImported, title)));
    }

    /// <summary>The rows of the folder, read now; throws the file system's error when it cannot be listed.</summary>
    public static List<FolderEntry> Read(string folder, Func<string, bool> isImported, Func<string, string> title)
    {
        var folders = new List<FolderEntry>();
        foreach (string path in Directory.EnumerateDirectories(folder, "*", Entries))
        {
            if (ReadableFolder.Check(path))
                folders.Add(new FolderEntry(title(Path.GetFileName(path)), path, IsFolder: true));
        }
        var files = new List<FolderEntry>();
        foreach (string path in Directory.EnumerateFiles(folder, "*", Entries))
        {
            if (ImportableAudio.IsImportable(path) && !isImported(path))
                files.Add(new FolderEntry(title(Path.GetFileName(path)), path, IsFolder: false));
        }
        folders.Sort(ByName);
        files.Sort(ByName);
        folders.AddRange(files);
        return folders;
    }

    private static int ByName(FolderEntry a, FolderEntry b) =>
        StringComparer.CurrentCultureIgnoreCase.Compare(Path.GetFileName(a.Path), Path.GetFileName(b.Path));
}
