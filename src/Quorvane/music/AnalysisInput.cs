using Microsoft.Win32.SafeHandles;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Services;

namespace Quorvane.Music;

/// <summary>Opens a song file for analysis, refusing what no song can be.</summary>
public static class AnalysisInput
{
    /// <summary>The open file and its length.</summary>
    /// <exception cref="InvalidDataException">The file is missing, unreadable, empty or too large; the message says which.</exception>
    public static SafeFileHandle Open(string path, out long length)
    {
        try
        {
            SafeFileHandle file = CheckedFile.Open(path, Mp3Inspector.MaxFileBytes, out length);
            if (length == 0)
            {
                file.Dispose();
                throw new InvalidDataException("empty file");
            }
            return file;
        }
        catch (FileNotFoundException)
        {
            throw new InvalidDataException("file not found");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InvalidDataException(ex.Message, ex);
        }
    }
}
