using Quorvane.Platform.Audio;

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
    public static string? Check(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
            return "the file is gone";
        if (info.Length == 0)
            return "the file is empty";
        if (info.Length > MaxBytes)
            return "the file is larger than " + (MaxBytes / (1024 * 1024)) + " MB";
        return AudioDecoder.Inspect(File.ReadAllBytes(path), out string? refused) is null
            ? "it holds no audio the game can play (" + (refused ?? "unknown format") + ")"
            : null;
    }
}
