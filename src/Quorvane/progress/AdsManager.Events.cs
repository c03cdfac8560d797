using Quorvane.PlatformAdapters;
using Quorvane.UI;

namespace Quorvane.Progress;

/// <summary>The advertising service's notifications.</summary>
public sealed partial class AdsManager : IAdEvents
{
    public void RewardedVideoAdSkipped()
    {
        Util.ShowMessage(Util.Localized("REWARD_VIDEO_SKIPPED"));
        if (ContinueUI.instance is { IsActiveAndEnabled: true } offer)
            offer.Cancel();
    }

    public void RewardedVideoAdShowFailedEvent(string error) => Util.ShowMessage(Util.Localized("VIDEO_ERROR") + error);

    // Finishes, clicks and loads are only counted by analytics, which has no service here yet.
    public void RewardedVideoAdEndedEvent()
    {
    }

    public void RewardedVideoClickedEvent()
    {
    }

    public void RewardedVideoAdClosedEvent()
    {
    }

    public void InterstitialAdReadyEvent()
    {
    }

    public void InterstitialAdClickedEvent()
    {
    }

    public void InterstitialAdLoadFailedEvent(string error)
    {
    }

    public void InterstitialAdClosedEvent()
    {
        adsTime = Now;
        ToggleGameActivities(false);
    }
}
