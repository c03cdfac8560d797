namespace Quorvane.Progress;

/// <summary>What a finished run hands the wallet: the diamonds it collected, its stars and the song's best stars before it.</summary>
public readonly record struct RunResult(string SongId, int Collected, int Stars, int OldStars);
