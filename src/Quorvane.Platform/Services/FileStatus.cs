using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quorvane.Platform.Services;

/// <summary>
/// The kind and length of a path or of an open handle, as the system tells them. On Linux this asks statx,
/// whose record is the same on every processor; elsewhere the runtime's view stands in (it cannot tell a pipe
/// or a device from a file, which Windows has little of anyway).
/// </summary>
public static class FileStatus
{
    /// <summary>What the path itself names: a symbolic link is a <see cref="FileKind.Link"/>, whatever it points at.</summary>
    public static FileKind KindOfPath(string path)
    {
        if (OperatingSystem.IsLinux())
            return Statx.OfPath(path, out var kind, out _) ? kind : FileKind.Missing;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return FileKind.Link;
        if (Directory.Exists(path))
            return FileKind.Folder;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The kind and length of what an open handle reads.</summary>
    public static (FileKind Kind, long Length) OfHandle(SafeFileHandle handle)
    {
        if (OperatingSystem.IsLinux() && Statx.OfHandle(handle, out var kind, out var length))
            return (kind, length);
        return (FileKind.Regular, RandomAccess.GetLength(handle));
    }

    /// <summary>A few words for the player: "a named pipe", "a device"...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        _ => "a socket",
    };

    private static class Statx
    {
        private const int AtFdCwd = -100;
        private const int AtSymlinkNoFollow = 0x100;
        private const int AtEmptyPath = 0x1000;
        private const uint MaskTypeAndSize = 0x1 | 0x200;
        private const int ModeOffset = 28;
        private const int SizeOffset = 40;
        private const int RecordSize = 256;

        public static unsafe bool OfPath(string path, out FileKind kind, out long length)
        {
            var record = stackalloc byte[RecordSize];
            var found = statx(AtFdCwd, path, AtSymlinkNoFollow, MaskTypeAndSize, record) == 0;
            return Read(found, record, out kind, out length);
        }

        public static unsafe bool OfHandle(SafeFileHandle handle, out FileKind kind, out long length)
        {
            var record = stackalloc byte[RecordSize];
            var added = false;
            handle.DangerousAddRef(ref added);
            try
            {
                var found = statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, MaskTypeAndSize, record) == 0;
                return Read(found, record, out kind, out length);
            }
            finally
            {
                if (added)
                    handle.DangerousRelease();
            }
        }

        private static unsafe bool Read(bool found, byte* record, out FileKind kind, out long length)
        {
            kind = FileKind.Missing;
            length = 0;
            if (!found)
                return false;
            kind = (*(ushort*)(record + ModeOffset) & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0xA000 => FileKind.Link,
                0x1000 => FileKind.Pipe,
                0xC000 => FileKind.Socket,
                _ => FileKind.Device,
            };
            length = *(long*)(record + SizeOffset);
            return true;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern unsafe int statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* record);
    }
}
