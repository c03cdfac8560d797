namespace Quorvane.UI;

/// <summary>What a row of the free-video panel gives.</summary>
public enum FREEVIDEO_TYPE
{
    SONG = 0,
    BALL = 1,
    THEME = 2,
    DIAMOND = 3,
    HOURLY = 4,
}
