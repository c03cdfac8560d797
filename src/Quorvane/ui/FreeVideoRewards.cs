using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// Hands the reward of a video asked for by a free-video row to that row. It outlives the panel: a video still
/// settling when the panel closed opens its item all the same, once, and no other screen takes it.
/// </summary>
public sealed class FreeVideoRewards
{
    private readonly Action<VideoRewardEarned> rewarded;
    private AdsManager? followed;

    public FreeVideoRewards() => rewarded = OnReward;

    /// <summary>Asks for a video for the row; a request while another video settles is dropped by the ads flow.</summary>
    public void Watch(FreeVideoItem row, VIDEOREWARD purpose)
    {
        Follow();
        AdsManager.instance?.ShowRewardAds(purpose, row, true);
    }

    /// <summary>Listens to the ads flow of this game (the panel calls it too: a diamonds video from elsewhere grows its bonus).</summary>
    public void Follow()
    {
        if (AdsManager.instance is not { } ads || ReferenceEquals(followed, ads))
            return;
        if (followed is not null)
            followed.RewardEarned -= rewarded;
        ads.RewardEarned += rewarded;
        followed = ads;
    }

    private static void OnReward(VideoRewardEarned reward)
    {
        if (reward.Purpose == VIDEOREWARD.GETDIAMOND)
        {
            if (FreeVideo.instance is { IsDestroyed: false } open)
                open.IncreaseDiamondsVideoBonus();
            return;
        }
        // The row that asked, not the row tapped last: a tap on another row while the video settled moves nothing.
        if (reward.Asker is FreeVideoItem row)
            row.Completed();
    }
}
