/*
 * Sorts achievement types by how their progress is measured, as plain lookups that hold no state.
 * AchievementObj asks Measure first; the answer decides whether a configured goal of 0 is
 * replaced, through GoalFollowsContent, and which check evaluates the type. When the answer is
 * Counter, it goes on to CounterKey for the preference key to read.
 */
namespace Quorvane.Progress;

/// <summary>The measure behind each achievement type, its stored counter and the goal a configured 0 stands for.</summary>
public static class AchievementRules
{
    /// <summary>
    /// A type without an arm here falls to Counter, so a new type needs an arm or a key in
    /// CounterKey; with neither, evaluating it throws ArgumentOutOfRangeException. RETRY_50, for
    /// example, matches no arm, becomes Counter and is read from "retry".
    /// </summary>
    public static AchievementMeasure Measure(AchievementType type) => type switch
    {
        AchievementType.LOGIN_1ST => AchievementMeasure.Login,
        AchievementType.SCORE_100 or AchievementType.SCORE_250 or AchievementType.SCORE_500
            or AchievementType.SCORE_1000 => AchievementMeasure.Score,
        AchievementType.STARS_1 or AchievementType.STARS_10 or AchievementType.STARS_ALL => AchievementMeasure.Stars,
        AchievementType.UNLOCK_SONG_5 or AchievementType.UNLOCK_SONG_10
            or AchievementType.UNLOCK_SONG_ALL => AchievementMeasure.Songs,
        AchievementType.UNLOCK_BALL_5 or AchievementType.UNLOCK_BALL_10
            or AchievementType.UNLOCK_BALL_ALL => AchievementMeasure.Balls,
        AchievementType.UNLOCK_THEME_2 or AchievementType.UNLOCK_THEME_ALL => AchievementMeasure.Themes,
        AchievementType.FB_SHARE or AchievementType.TWITTER_SHARE => AchievementMeasure.Share,
        _ => AchievementMeasure.Counter,
    };

    /// <summary>The stored count a counter type reads.</summary>
    public static string CounterKey(AchievementType type) => type switch
    {
        AchievementType.PERFECT_10 => "perfect_count",
        AchievementType.RETRY_50 or AchievementType.RETRY_100 => "retry",
        AchievementType.REVIVE_20 or AchievementType.REVIVE_50 => "revive",
        AchievementType.HIGHEST_SCORE => "istop1",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a counter achievement"),
    };

    /// <summary>True for the measures whose configured goal of 0 means "all of them".</summary>
    public static bool GoalFollowsContent(AchievementMeasure measure) =>
        measure is AchievementMeasure.Stars or AchievementMeasure.Songs or AchievementMeasure.Balls or AchievementMeasure.Themes;
}
