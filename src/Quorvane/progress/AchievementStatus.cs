namespace Quorvane.Progress;

/// <summary>Where an achievement stands; stored as its number.</summary>
public enum AchievementStatus
{
    NONE = 0,
    UNLOCK = 1,
    RECEIVED = 2,
    LOCK = 3,
}
