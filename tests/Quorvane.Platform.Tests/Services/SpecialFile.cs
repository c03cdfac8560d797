/*
 * Turns a kind string into a real file system entry at the given path, through .NET file calls or,
 * for the named pipe, a direct call into libc. The constants serve both as the switch keys and as
 * readable descriptions, and a string outside the set throws.
 */
using System.Runtime.InteropServices;

namespace Quorvane.Platform.Tests.Services;

/// <summary>Puts at a path what a hostile or careless player might: links of every sort, a named pipe, a huge sparse file.</summary>
public static class SpecialFile
{
    public const string LinkToNull = "a link to /dev/null";
    public const string LinkToZero = "a link to /dev/zero";
    public const string LinkToRandom = "a link to /dev/urandom";
    public const string Pipe = "a named pipe";
    public const string Loop = "a link loop";
    public const string Dangling = "a dangling link";
    public const string LinkToHuge = "a link to a 1 GB file";
    public const string Folder = "a folder";

    /// <summary>
    /// Links and the pipe need a path that is still free, since creating them fails on an existing
    /// entry; an existing folder is accepted.
    /// </summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case LinkToNull:
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case LinkToRandom:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case Pipe:
                // The mode is octal 666, read and write for everyone, before the process umask
                // removes bits.
                if (mkfifo(path, 0b110_110_110) != 0)
                    throw new IOException("mkfifo failed: " + Marshal.GetLastPInvokeError());
                break;
            case Loop:
                // The link is its own target, so following it never arrives and opening it fails.
                File.CreateSymbolicLink(path, path);
                break;
            case Dangling:
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case LinkToHuge:
                // Sparse: a gigabyte of length costs no disk.
                using (var huge = File.Create(path + ".huge"))
                    huge.SetLength(1L << 30);
                File.CreateSymbolicLink(path, path + ".huge");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException("no such kind: " + kind);
        }
    }

    /// <summary>
    /// SetLastError saves errno for GetLastPInvokeError, which the exception message reports.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
