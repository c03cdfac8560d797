using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>The advertising service's notifications.</summary>
public sealed partial class AdsManager : IAdEvents
{
    public void RewardedVideoAdSkipped() => ShowMessage("Rewared video was skipped!");

    public void RewardedVideoAdShowFailedEvent(string error) => ShowMessage("VideoError: " + error);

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
