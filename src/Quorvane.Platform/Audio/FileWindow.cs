using Microsoft.Win32.SafeHandles;

namespace Quorvane.Platform.Audio;

/// <summary>Reads a file piece by piece into a buffer, for decoders that never hold a file whole.</summary>
internal static class FileWindow
{
    /// <summary>Fills <paramref name="buffer"/> from <paramref name="at"/> on with the file's bytes from <paramref name="offset"/>; the bytes read (fewer at the file's end).</summary>
    public static int Fill(SafeFileHandle file, Span<byte> buffer, int at, long offset)
    {
        int read = 0;
        while (at + read < buffer.Length)
        {
            int n = RandomAccess.Read(file, buffer[(at + read)..], offset + read);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        return read;
    }
}
