using Quorvane.Catalog;

namespace Quorvane.Progress;

// The walks behind the counting achievements; progress is what the walk found when the goal was not met.
public sealed partial class AchievementObj
{
    private const int StarsPerSong = 3;

    /// <summary>Reached at the first catalog song whose best score is at least the goal; progress is the highest best seen.</summary>
    public static bool IsReachScore(int goal, out int progress)
    {
        progress = 0;
        foreach (var path in CatalogSongs())
        {
            var best = CoreData.GetBestScore(path);
            if (best >= goal)
                return true;
            progress = Math.Max(progress, best);
        }
        return false;
    }

    /// <summary>The stars won on the catalog songs the list shows, each song's best counted (three at most).</summary>
    public static bool IsReachStars(int goal, out int progress)
    {
        progress = 0;
        foreach (var path in ShownSongs())
            progress += Math.Clamp(CoreData.GetBestStars(path), 0, StarsPerSong);
        return progress >= goal;
    }

    /// <summary>The catalog songs the list shows that are open.</summary>
    public static bool IsReachUnlocks(int goal, out int progress)
    {
        progress = 0;
        if (RemoteFilesData.instance is { } catalog)
        {
            foreach (var path in ShownSongs())
            {
                if (CoreData.GetSongType(path, catalog.songList[path].type) == SONGTYPE.OPEN)
                    progress++;
            }
        }
        return progress >= goal;
    }

    /// <summary>Owned balls among every ball there is.</summary>
    public static bool IsReachBalls(int goal, out int progress)
    {
        progress = 0;
        for (var id = 0; id < BallCount(); id++)
        {
            if (CoreData.IsOpenBall(id))
                progress++;
        }
        return progress >= goal;
    }

    /// <summary>Owned themes among those the carousel shows.</summary>
    public static bool IsReachThemes(int goal, out int progress)
    {
        progress = 0;
        for (var id = 0; id < ThemeCount(); id++)
        {
            if (CoreData.IsOpenTheme(id))
                progress++;
        }
        return progress >= goal;
    }

    /// <summary>"Every one of them", as the screen shows them: a song still hidden is not yet one of them.</summary>
    private static int DefaultGoal(AchievementMeasure measure) => measure switch
    {
        AchievementMeasure.Balls => BallCount(),
        AchievementMeasure.Themes => ThemeCount(),
        AchievementMeasure.Stars => StarsPerSong * ShownSongs().Count(),
        _ => ShownSongs().Count(),
    };

    private static int BallCount() => CoreData.instance?.ballGradient.Length ?? 0;

    private static int ThemeCount() => Configuration.instance?.totalThemes ?? Configuration.DefaultTotalThemes;

    private static IEnumerable<string> CatalogSongs() =>
        RemoteFilesData.instance is { } catalog ? catalog.songList.Keys : [];

    private static IEnumerable<string> ShownSongs()
    {
        if (RemoteFilesData.instance is not { } catalog)
            yield break;
        foreach (var (path, song) in catalog.songList)
        {
            if (CoreData.GetSongType(path, song.type) != SONGTYPE.HIDE)
                yield return path;
        }
    }
}
