using Quorvane.Platform.Audio;
using Quorvane.Platform.Services;

namespace Quorvane.Music;

/// <summary>
/// The checks a player's file passes before it becomes a song: small enough to hold in memory, and audio the
/// player can decode, told by its first bytes rather than its name (a renamed file is judged by what it holds).
/// </summary>
public static class AudioFileCheck
{
    /// <summary>Larger files are refused: a decoded song lives in memory while it plays.</summary>
    public const long MaxBytes = 200L * 1024 * 1024;

    /// <summary>Null when the file can be imported; otherwise why not, in words for the player.</summary>
    public static string? Check(string path) => Check(path, out _);

    /// <summary>The check, and the title and artist the file's tags give (read from the same bytes).</summary>
    public static string? Check(string path, out SongTags tags)
    {
        tags = default;
        byte[] data;
        try
        {
            data = CheckedFile.ReadAll(path, MaxBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return "the file is gone";
        }
        catch (RefusedFileException ex)
        {
            return ex.IsTooLarge ? "the file is larger than " + (MaxBytes / (1024 * 1024)) + " MB" : "it is not a regular file";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "the file cannot be read (" + ex.Message + ")";
        }
        if (data.Length == 0)
            return "the file is empty";
        if (AudioDecoder.Inspect(data, out string? refused) is null)
            return "it holds no audio the game can play (" + (refused ?? "unknown format") + ")";
        tags = SongTags.Read(data);
        return null;
    }
}
