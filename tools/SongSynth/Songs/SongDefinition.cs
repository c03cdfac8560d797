namespace Quorvane.SongSynth.Songs;

/// <param name="Path">File name under content/songs.</param>
/// <param name="StartTime">Seconds to the first beat in the audio the game decodes.</param>
/// <param name="Price">Diamonds to unlock; only locked songs have one.</param>
public sealed record SongDefinition(
    string Path,
    string Name,
    double Bpm,
    double StartTime,
    double LengthSeconds,
    UnlockType Type,
    int Price,
    string Tags,
    int Theme,
    string CategoryId,
    ulong Seed,
    SongStyle Style);
