/*
 * Callbacks through which an IAdService reports on rewarded videos and interstitials; whether a
 * video was watched to the end goes to ShowRewardedVideo's own callback.
 */
namespace Quorvane.PlatformAdapters;

/// <summary>The advertising service's notifications, on the main thread.</summary>
public interface IAdEvents
{
    void RewardedVideoAdSkipped();

    void RewardedVideoAdShowFailedEvent(string error);

    void RewardedVideoAdEndedEvent();

    void RewardedVideoClickedEvent();

    void RewardedVideoAdClosedEvent();

    void InterstitialAdReadyEvent();

    void InterstitialAdClickedEvent();

    void InterstitialAdLoadFailedEvent(string error);

    void InterstitialAdClosedEvent();
}
