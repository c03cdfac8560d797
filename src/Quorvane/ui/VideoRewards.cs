using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// Hears the rewards of the videos asked for one purpose, from <see cref="Listen"/> to <see cref="Stop"/>: a screen
/// that listens for its whole life is paid for a video watched to the end even when it was hidden meanwhile.
/// </summary>
public sealed class VideoRewards
{
    private readonly VIDEOREWARD purpose;
    private readonly Action<Behaviour?> earned;
    private AdsManager? ads;
    private Action<VideoRewardEarned>? handler;

    /// <param name="earned">Called with the item that asked for the video.</param>
    public VideoRewards(VIDEOREWARD purpose, Action<Behaviour?> earned)
    {
        this.purpose = purpose;
        this.earned = earned;
    }

    public void Listen()
    {
        Stop();
        ads = AdsManager.instance;
        if (ads is not null)
            ads.RewardEarned += handler ??= OnReward;
    }

    public void Stop()
    {
        if (ads is not null && handler is not null)
            ads.RewardEarned -= handler;
        ads = null;
    }

    private void OnReward(VideoRewardEarned reward)
    {
        if (reward.Purpose == purpose)
            earned(reward.Asker);
    }
}
