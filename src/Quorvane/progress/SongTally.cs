using Quorvane.Catalog;

namespace Quorvane.Progress;

/// <summary>
/// What the counting achievements read of the catalog, taken in one walk: with a large catalog a walk per
/// achievement held the frame the catalog arrived in for a tenth of a second.
/// </summary>
public sealed record SongTally(int BestScore, int ShownSongs, int ShownStars, int ShownOpen)
{
    public const int StarsPerSong = 3;

    public static SongTally Take()
    {
        if (RemoteFilesData.instance is not { } catalog)
            return new SongTally(0, 0, 0, 0);
        int best = 0, shown = 0, stars = 0, open = 0;
        foreach (var (path, song) in catalog.songList)
        {
            best = Math.Max(best, CoreData.GetBestScore(path));
            SONGTYPE type = CoreData.GetSongType(path, song.type);
            if (type == SONGTYPE.HIDE)
                continue;
            shown++;
            stars += Math.Clamp(CoreData.GetBestStars(path), 0, StarsPerSong);
            if (type == SONGTYPE.OPEN)
                open++;
        }
        return new SongTally(best, shown, stars, open);
    }

    /// <summary>A tally taken the first time one is asked for, shared by the achievements of one evaluation.</summary>
    public static Lazy<SongTally> Later() => new(Take, LazyThreadSafetyMode.None);
}
