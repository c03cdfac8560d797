using Quorvane.Platform.Audio;
using Quorvane.Platform.Services;

namespace Quorvane.Music;

/// <summary>Reads a song file whole for analysis, refusing what no song can be.</summary>
public static class AnalysisInput
{
    /// <exception cref="InvalidDataException">The file is missing, unreadable, empty or too large; the message says which.</exception>
    public static byte[] Read(string path)
    {
        try
        {
            byte[] data = CheckedFile.ReadAll(path, Mp3Inspector.MaxFileBytes);
            return data.Length > 0 ? data : throw new InvalidDataException("empty file");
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
