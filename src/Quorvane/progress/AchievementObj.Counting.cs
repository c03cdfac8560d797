using Quorvane.Catalog;

namespace Quorvane.Progress;

// The walks behind the counting achievements; progress is what the walk found when the goal was not met.
public sealed partial class AchievementObj
{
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

    /// <summary>Catalog songs with three stars or more.</summary>
    public static bool IsReachStars(int goal, out int progress)
    {
        progress = 0;
        foreach (var path in CatalogSongs())
        {
            if (CoreData.GetBestStars(path) >= 3)
                progress++;
        }
        return progress >= goal;
    }

    /// <summary>Catalog songs that are open.</summary>
    public static bool IsReachUnlocks(int goal, out int progress)
    {
        progress = 0;
        if (RemoteFilesData.instance is { } catalog)
        {
            foreach (var (path, song) in catalog.songList)
            {
                if (CoreData.GetSongType(path, song.type) == SONGTYPE.OPEN)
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

    /// <summary>Owned themes among the first five; later themes do not count.</summary>
    public static bool IsReachThemes(int goal, out int progress)
    {
        progress = 0;
        for (var id = 0; id < AchievementRules.CountedThemes; id++)
        {
            if (CoreData.IsOpenTheme(id))
                progress++;
        }
        return progress >= goal;
    }

    private static int DefaultGoal(AchievementMeasure measure) => measure switch
    {
        AchievementMeasure.Balls => BallCount(),
        AchievementMeasure.Themes => AchievementRules.CountedThemes,
        _ => RemoteFilesData.instance?.songList.Count ?? 0,
    };

    private static int BallCount() => CoreData.instance?.ballGradient.Length ?? 0;

    private static IEnumerable<string> CatalogSongs() =>
        RemoteFilesData.instance is { } catalog ? catalog.songList.Keys : [];
}
