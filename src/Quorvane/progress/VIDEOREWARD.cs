namespace Quorvane.Progress;

/// <summary>What a video is watched for; the reward follows from it when the video was watched to the end.</summary>
public enum VIDEOREWARD
{
    SKIPABLE = 0,
    UNLOCKBALL = 1,
    UNLOCKTHEME = 2,
    UNLOCKSONG = 3,
    CONTINUE = 4,
    GETDIAMOND = 5,
    X2DIAMOND = 6,
    UPLOADSONG = 7,
    SKIPABLE_ENDGAME = 8,
    SKIPABLE_SCROLL = 9,
}
