namespace Quorvane.Progress;

/// <summary>What an achievement type measures.</summary>
public enum AchievementMeasure
{
    Login,
    Counter,
    Score,
    Stars,
    Songs,
    Balls,
    Themes,
    Share,
}
