using Quorvane.Platform.Audio;

namespace Quorvane.Music;

/// <summary>Reads a song file whole for analysis, refusing what no song can be.</summary>
public static class AnalysisInput
{
    /// <exception cref="InvalidDataException">The file is missing, unreadable, empty or too large; the message says which.</exception>
    public static byte[] Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new InvalidDataException("file not found");
            }
            if (info.Length == 0)
            {
                throw new InvalidDataException("empty file");
            }
            if (info.Length > Mp3Inspector.MaxFileBytes)
            {
                throw new InvalidDataException("file too large (" + info.Length + " bytes)");
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InvalidDataException(ex.Message, ex);
        }
    }
}
