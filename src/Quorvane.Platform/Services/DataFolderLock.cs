namespace Quorvane.Platform.Services;

/// <summary>
/// Claims a data folder for one process. Two games on one folder would each load the progress
/// once and overwrite the other's writes. The lock is an OS lock on an open file, so the OS
/// drops it when the process dies and a killed game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The folder's lock, or null when another process holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be created for another reason.</exception>
    public static DataFolderLock? TryAcquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None takes an exclusive flock on Unix and a sharing lock on Windows.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return null;
        }
    }

    // Sharing violations carry HResult 32 (Windows) or EWOULDBLOCK from flock (Unix, 11 on Linux).
    private static bool IsHeldElsewhere(IOException ex) =>
        ex is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (ex.HResult & 0xFFFF) is 32 or 33 or 11 or 35;

    public void Dispose() => _file.Dispose();
}
