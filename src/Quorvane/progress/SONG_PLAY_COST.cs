namespace Quorvane.Progress;

/// <summary>What a continue or a song start cost the player.</summary>
public enum SONG_PLAY_COST
{
    None = 0,
    Diamonds = 1,
    RewardVideo = 2,
    Live = 3,
    Free = 4,
}
