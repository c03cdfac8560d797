namespace Quorvane.Progress;

/// <summary>A run beat the song's best score; the stars are those of that run.</summary>
public readonly record struct BestRecord(string SongId, int Score, int Stars);
