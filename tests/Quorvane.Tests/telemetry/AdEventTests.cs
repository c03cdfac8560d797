/*
 * Raises the ad callbacks by hand, with a known location and reward type, and compares the
 * recorded analytics lines with the full expected list, order included.
 */
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.Tests.Progress;

namespace Quorvane.Tests.Telemetry;

public sealed class AdEventTests
{
    [Fact]
    public void TheAdsFlowReportsItsVideosWithPurposeLocationAndCounters()
    {
        using var world = new AdsWorld();
        var sink = new RecordingAnalytics();
        AnalyticsSetup.Attach(sink);
        world.Progress.Configuration.SetCurrentLocation(LOCATION_NAME.CONTINUE_GAME, false);
        // Drops what start-up and the location change have sent, so the list below holds the ad
        // events alone.
        sink.Lines.Clear();

        world.Ads.rewardType = VIDEOREWARD.CONTINUE;
        world.Ads.RewardedVideoClickedEvent();
        world.Ads.RewardedVideoAdEndedEvent();
        world.Ads.InterstitialAdReadyEvent();
        world.Ads.InterstitialAdLoadFailedEvent("no fill");
        world.Ads.InterstitialAdClickedEvent();

        // The rewarded click and finish share one counter: the first count is labelled 1, the
        // second falls in the step labelled 5.
        Assert.Equal(
        [
            "rad_click location=CONTINUE_GAME reward=CONTINUE", "video_ads_click", "video_ads_click_1",
            "rad_finish location=CONTINUE_GAME reward=CONTINUE", "video_ads_click", "video_ads_click_5",
            "VideoNoneSkipable_Loaded",
            "VideoNoneSkipable_LoadFailed",
            "fad_click location=CONTINUE_GAME", "interstitial_ads_click", "interstitial_ads_click_1",
        ], sink.Lines);
    }
}
