/*
 * Routes the callbacks that SpotAdService raises through its Events property. Skips and show
 * failures become a Notice, while finishes, clicks and loads go to ProgressEvents. Closing an
 * interstitial updates this manager's own state.
 */
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>The advertising service's notifications.</summary>
public sealed partial class AdsManager : IAdEvents
{
    public void RewardedVideoAdSkipped() => Notice?.Invoke(new AdNotice(AdNoticeKind.Skipped));

    public void RewardedVideoAdShowFailedEvent(string error) => Notice?.Invoke(new AdNotice(AdNoticeKind.Failed, error));

    // Finishes, clicks and loads are only counted by analytics.
    public void RewardedVideoAdEndedEvent() => ProgressEvents.AdReported(new AdReport(AdReportKind.RewardedFinished, rewardType));

    public void RewardedVideoClickedEvent() => ProgressEvents.AdReported(new AdReport(AdReportKind.RewardedClicked, rewardType));

    /// <summary>
    /// Nothing is left to do here: SpotAdService has already given the outcome to its completed
    /// callback.
    /// </summary>
    public void RewardedVideoAdClosedEvent()
    {
    }

    public void InterstitialAdReadyEvent() => ProgressEvents.AdReported(new AdReport(AdReportKind.InterstitialLoaded));

    public void InterstitialAdClickedEvent() => ProgressEvents.AdReported(new AdReport(AdReportKind.InterstitialClicked));

    public void InterstitialAdLoadFailedEvent(string error) =>
        ProgressEvents.AdReported(new AdReport(AdReportKind.InterstitialLoadFailed));

    /// <summary>
    /// SpotAdService also raises this when no interstitial was ready, so adsTime can move without
    /// an ad having been shown.
    /// </summary>
    public void InterstitialAdClosedEvent()
    {
        adsTime = Now;
        ToggleGameActivities(false);
    }
}
