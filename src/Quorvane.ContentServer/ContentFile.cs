using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quorvane.ContentServer;

/// <summary>
/// One file of the content folder, opened once and checked through the opened handle: a regular file whose real
/// place (after every link) is inside the folder and is not hidden. Whatever the path names later, the bytes served
/// are those of this handle, so a link swapped while a file is served cannot lead out of the folder.
/// </summary>
internal sealed partial class ContentFile : IDisposable
{
    private ContentFile(SafeFileHandle handle, long length, DateTimeOffset lastModified)
    {
        Handle = handle;
        Length = length;
        LastModified = lastModified;
    }

    public SafeFileHandle Handle { get; }

    /// <summary>The length when it was opened; a file that shrinks while served ends the response early.</summary>
    public long Length { get; }

    public DateTimeOffset LastModified { get; }

    /// <summary>
    /// The file at <paramref name="relative"/> (a request path, "/" separated) in the folder whose real path is
    /// <paramref name="realRoot"/> (ending with "/"), or null when it must not be served.
    /// </summary>
    public static ContentFile? Open(string realRoot, string relative)
    {
        if (!IsServable(relative.TrimStart('/')))
            return null;
        // Non-blocking so a FIFO cannot hold the request; the flag does not change reads of a regular file.
        int fd = open(realRoot + relative.TrimStart('/'), O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
        if (fd < 0)
            return null;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (Status(fd) is not { } status || (status.Mode & S_IFMT) != S_IFREG)
                return null;
            // The kernel's name of what was opened, not of what the path names now.
            if (new FileInfo("/proc/self/fd/" + fd).LinkTarget is not { } real
                || !real.StartsWith(realRoot, StringComparison.Ordinal)
                || !IsServable(real[realRoot.Length..]))
                return null;
            var file = new ContentFile(handle, status.Size, status.Modified);
            handle = null;
            return file;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>
    /// Content only: no empty, hidden or parent segments (no dot-files or dot-folders), no back slashes or NULs,
    /// and no server settings that an operator may have left in the folder.
    /// </summary>
    internal static bool IsServable(string relative)
    {
        if (relative.Length == 0 || relative.AsSpan().IndexOfAny('\\', '\0') >= 0)
            return false;
        string? last = null;
        foreach (var segment in relative.Split('/'))
        {
            if (segment.Length == 0 || segment[0] == '.')
                return false;
            last = segment;
        }
        return !last!.StartsWith("appsettings", StringComparison.OrdinalIgnoreCase);
    }

    public void Dispose() => Handle.Dispose();

    private readonly record struct FileStatus(int Mode, long Size, DateTimeOffset Modified);

    private static unsafe FileStatus? Status(int fd)
    {
        // statx's layout is the same on every architecture, unlike stat's.
        byte* buffer = stackalloc byte[256];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE | STATX_MTIME, buffer) != 0)
            return null;
        int mode = *(ushort*)(buffer + 28);
        long size = *(long*)(buffer + 40);
        long seconds = *(long*)(buffer + 112);
        uint nanoseconds = *(uint*)(buffer + 120);
        return new FileStatus(mode, size, DateTimeOffset.FromUnixTimeSeconds(seconds).AddTicks(nanoseconds / 100));
    }

    private const int O_RDONLY = 0;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_MTIME = 0x40;
    private const uint STATX_SIZE = 0x200;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
