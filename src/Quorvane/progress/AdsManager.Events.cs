using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>The advertising service's notifications.</summary>
public sealed partial class AdsManager : IAdEvents
{
    public void RewardedVideoAdSkipped() => Notice?.Invoke(new AdNotice(AdNoticeKind.Skipped));

    public void RewardedVideoAdShowFailedEvent(string error) => Notice?.Invoke(new AdNotice(AdNoticeKind.Failed, error));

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
