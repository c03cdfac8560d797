namespace Quorvane.Progress;

// The walks behind the counting achievements; progress is what the walk found when the goal was not met.
public sealed partial class AchievementObj
{
    /// <summary>Reached once a catalog song's best score is at least the goal; progress is the highest best.</summary>
    public static bool IsReachScore(int goal, out int progress) => IsReachScore(goal, SongTally.Take(), out progress);

    /// <summary>The stars won on the catalog songs the list shows, each song's best counted (three at most).</summary>
    public static bool IsReachStars(int goal, out int progress) => IsReachStars(goal, SongTally.Take(), out progress);

    /// <summary>The catalog songs the list shows that are open.</summary>
    public static bool IsReachUnlocks(int goal, out int progress) => IsReachUnlocks(goal, SongTally.Take(), out progress);

    private static bool IsReachScore(int goal, SongTally songs, out int progress)
    {
        progress = songs.BestScore;
        return progress >= goal;
    }

    private static bool IsReachStars(int goal, SongTally songs, out int progress)
    {
        progress = songs.ShownStars;
        return progress >= goal;
    }

    private static bool IsReachUnlocks(int goal, SongTally songs, out int progress)
    {
        progress = songs.ShownOpen;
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
    private static int DefaultGoal(AchievementMeasure measure, Lazy<SongTally> songs) => measure switch
    {
        AchievementMeasure.Balls => BallCount(),
        AchievementMeasure.Themes => ThemeCount(),
        AchievementMeasure.Stars => SongTally.StarsPerSong * songs.Value.ShownSongs,
        _ => songs.Value.ShownSongs,
    };

    private static int BallCount() => CoreData.instance?.ballGradient.Length ?? 0;

    private static int ThemeCount() => Configuration.instance?.totalThemes ?? Configuration.DefaultTotalThemes;
}
