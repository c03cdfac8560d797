using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// Tells the row that asked for a video that its reward was paid. The wallet opens the item whether the panel is
/// still open or not; a row still there then offers to play with it.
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
        AdsManager.instance?.ShowRewardAds(purpose, row, true, row.RewardItem);
    }

    /// <summary>Listens to the ads flow of this game (the panel calls it too, so a video still settling reaches its row).</summary>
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
        // The row that asked, not the row tapped last: a tap on another row while the video settled moves nothing.
        if (reward.Asker is FreeVideoItem row)
            row.Completed();
    }
}
