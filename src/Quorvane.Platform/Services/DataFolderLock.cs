using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quorvane.Platform.Services;

/// <summary>
/// Claims a data folder for one process. Two games on one folder would each load the progress
/// once and overwrite the other's writes. The lock is an OS lock on an open handle, so the OS
/// drops it when the process dies and a killed game never blocks the next start. On Unix the
/// handle is the folder itself: a lock file could be deleted or replaced while the game runs and
/// let a second game in, but a folder that holds the game's files cannot. Windows refuses to
/// delete a file that is open without delete sharing, so there the lock file stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly SafeHandle _handle;

    private DataFolderLock(SafeHandle handle) => _handle = handle;

    /// <summary>The folder's lock, or null when another process holds it.</summary>
    /// <exception cref="IOException">The lock cannot be made for another reason; the message says why.</exception>
    public static DataFolderLock? TryAcquire(string dataFolder) =>
        OperatingSystem.IsWindows() ? TryLockFile(dataFolder) : TryLockFolder(dataFolder);

    private static DataFolderLock? TryLockFolder(string dataFolder)
    {
        var handle = new SafeFileHandle(Unix.open(dataFolder, Unix.O_RDONLY), ownsHandle: true);
        if (handle.IsInvalid)
            throw Failure(dataFolder, Marshal.GetLastPInvokeError());
        // Without close-on-exec a program the game starts (the browser) would inherit the lock and hold it past the game.
        if (Unix.fcntl(handle, Unix.F_SETFD, Unix.FD_CLOEXEC) == 0 && Unix.flock(handle, Unix.LOCK_EX | Unix.LOCK_NB) == 0)
            return new DataFolderLock(handle);
        var error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (error is Unix.EWOULDBLOCK_LINUX or Unix.EWOULDBLOCK_BSD)
            return null;
        throw Failure(dataFolder, error);
    }

    private static IOException Failure(string dataFolder, int errno) =>
        new("The data folder \"" + dataFolder + "\" cannot be locked for this game: " + Marshal.GetPInvokeErrorMessage(errno) +
            ". Choose another folder with --data-dir.");

    private static DataFolderLock? TryLockFile(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            return new DataFolderLock(File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when ((ex.HResult & 0xFFFF) is 32 or 33)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException("The lock file \"" + path + "\" cannot be made: " + ex.Message +
                                  " Choose another folder with --data-dir.", ex);
        }
    }

    public void Dispose() => _handle.Dispose();

    private static class Unix
    {
        public const int O_RDONLY = 0;
        public const int F_SETFD = 2;
        public const int FD_CLOEXEC = 1;
        public const int LOCK_EX = 2;
        public const int LOCK_NB = 4;
        public const int EWOULDBLOCK_LINUX = 11;
        public const int EWOULDBLOCK_BSD = 35;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fcntl(SafeHandle fd, int command, int argument);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(SafeHandle fd, int operation);
    }
}
