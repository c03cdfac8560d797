using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quorvane.Platform.Services;

/// <summary>
/// The one way a file from outside (the player's, the server's, the cache's) is read: opened once without
/// waiting for a writer, the opened handle checked to be a regular file no longer than the limit, and then read
/// within that limit. A named pipe, a device (/dev/zero never ends) or a huge file is refused before a byte is read.
/// </summary>
public static class CheckedFile
{
    /// <summary>The whole file.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It cannot be opened, is not a regular file or is larger than the limit; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">The player may not read it.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var handle = Open(path, maxBytes, out var length);
        var data = new byte[length];
        var read = 0;
        while (read < data.Length)
        {
            var n = RandomAccess.Read(handle, data.AsSpan(read), read);
            if (n == 0)
                return data[..read];
            read += n;
        }
        return data;
    }

    /// <summary>The whole file as UTF-8 text, without a byte-order mark.</summary>
    public static string ReadText(string path, long maxBytes) => Storage.Decode(ReadAll(path, maxBytes));

    /// <summary>An open handle on a regular file of at most <paramref name="maxBytes"/>, and its length.</summary>
    public static SafeFileHandle Open(string path, long maxBytes, out long length)
    {
        var handle = OpenWithoutWaiting(path);
        try
        {
            var (kind, size) = FileStatus.OfHandle(handle);
            if (kind != FileKind.Regular)
                throw new RefusedFileException(path + " is not a regular file (" + FileStatus.Describe(kind) + ")", isTooLarge: false);
            if (size > maxBytes)
                throw new RefusedFileException(path + " is too large (" + size.ToString(CultureInfo.InvariantCulture) +
                                               " bytes, at most " + maxBytes.ToString(CultureInfo.InvariantCulture) + ")", isTooLarge: true);
            length = size;
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Null when the file can be read within the limit; otherwise why not.</summary>
    public static string? Problem(string path, long maxBytes)
    {
        try
        {
            using var handle = Open(path, maxBytes, out _);
            return null;
        }
        catch (FileNotFoundException)
        {
            return "file not found";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    // A named pipe opened for reading waits for a writer; without waiting it opens at once and is then refused.
    private static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var handle = new SafeFileHandle(Unix.open(path, Unix.O_RDONLY | Unix.O_NONBLOCK | Unix.O_CLOEXEC), ownsHandle: true);
        if (!handle.IsInvalid)
            return handle;
        var errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        var reason = path + ": " + Marshal.GetPInvokeErrorMessage(errno);
        throw errno switch
        {
            Unix.ENOENT => new FileNotFoundException(reason, path),
            Unix.ENOTDIR => new DirectoryNotFoundException(reason),
            Unix.EACCES or Unix.EPERM => new UnauthorizedAccessException(reason),
            _ => new IOException(reason),
        };
    }

    private static class Unix
    {
        public const int O_RDONLY = 0;
        public const int O_NONBLOCK = 0x800;
        public const int O_CLOEXEC = 0x80000;
        public const int EPERM = 1;
        public const int ENOENT = 2;
        public const int EACCES = 13;
        public const int ENOTDIR = 20;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
