namespace Quorvane.Progress;

/// <summary>The source of a diamond change.</summary>
public enum Income_Type
{
    /// <summary>Reserved; never passed.</summary>
    RESERVED = 0,
    PLAY = 1,
    VIDEO = 2,
    VIDEO_X2 = 3,
    ACHIEVEMENT = 4,
    SHARE = 5,
    SHARING = 6,
    DAILY_GIFT = 7,

    /// <summary>Every spending and the rewards that are not reported.</summary>
    NONE = 8,
    HOURLY_GIFT = 9,
    COLLECT_DIAMOND = 10,
    COLLECT_STARS = 11,
}
