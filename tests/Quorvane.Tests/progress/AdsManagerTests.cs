/*
 * Checks how AdsManager runs rewarded videos and paces interstitials, with AdsWorld putting a fake
 * advertising service behind it. A test sets the service's ready switches and the configuration
 * first, makes a request, then moves the game clock or calls Service.Finish to end the video.
 * Results are read from the service's counters, the diamond balance, the overlay and the message
 * box. Interstitials depend on the time since the last ad event, so those tests run the clock
 * before they ask.
 */
using Quorvane.Platform;
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class AdsManagerTests
{
    /// <summary>
    /// A constant because attribute arguments such as InlineData's must be constants; tests that
    /// count diamonds copy it into diamondsVideoBonus, so the payout is known.
    /// </summary>
    private const int Bonus = 25;

    [Theory]
    [InlineData(true, 1, Bonus)]
    [InlineData(false, 1, 0)]
    [InlineData(true, 2, Bonus)]
    public void ADiamondsVideoPaysOnceAndOnlyWhenWatchedToTheEnd(bool watched, int answers, int paid)
    {
        using var world = new AdsWorld();
        world.Progress.Configuration.diamondsVideoBonus = Bonus;
        int before = world.Diamonds;

        world.Ads.ShowRewardAds(VIDEOREWARD.GETDIAMOND, null, true);
        // Arrives while the first video is still open and must be dropped, so RewardedShown stays
        // at 1.
        world.Ads.ShowRewardAds(VIDEOREWARD.GETDIAMOND, null, true);
        // In the third row Finish runs twice: the first call pays 25, the second finds no open
        // request and must add nothing.
        for (int i = 0; i < answers; i++)
            world.Service.Finish(watched);

        Assert.Equal(1, world.Service.RewardedShown);
        Assert.Equal(before + paid, world.Diamonds);
        Assert.False(world.Ads.IsBusy);
        // No bar is on screen here; the reward is still reported as income, as it is with one.
        Assert.Equal(paid > 0 ? ["income VIDEO " + Bonus] : [], world.Progress.Listener.Lines.FindAll(l => l.StartsWith("income", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheClockStopsWhileAVideoShowsAndComesBackAtTheRateItHad()
    {
        using var world = new AdsWorld();
        // Half speed, so that a manager which simply reset the clock to 1 would fail.
        Engine.Time.TimeScale = 0.5f;

        world.Ads.ShowRewardAds(VIDEOREWARD.SKIPABLE, null, true);
        Assert.Equal(0f, Engine.Time.TimeScale);
        world.Service.Finish(false);

        Assert.Equal(0.5f, Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNoVideoReadyARequestWaitsThreeSecondsUnderTheOverlayAndAsksOnce(bool readyThen)
    {
        using var world = new AdsWorld();
        world.Progress.Configuration.diamondsVideoBonus = Bonus;
        world.Service.RewardedReady = false;
        int before = world.Diamonds;

        world.Ads.ShowRewardAds(VIDEOREWARD.GETDIAMOND, null, true);
        // A request made during the wait is dropped, even for another reward: at most one video
        // shows, and it pays the first request's diamonds.
        world.Ads.ShowRewardAds(VIDEOREWARD.CONTINUE, null, true);
        Assert.True(world.Fader.OverlayShown);
        world.Game.Seconds(2.9);
        Assert.True(world.Fader.OverlayShown);
        // Readiness changes at 2.9 seconds and the wait is over by 3.1, so the outcome follows the
        // state near its end, not the one at the request.
        world.Service.RewardedReady = readyThen;
        world.Game.Seconds(0.2);

        Assert.False(world.Fader.OverlayShown);
        Assert.Equal(readyThen ? 1 : 0, world.Service.RewardedShown);
        if (readyThen)
            world.Service.Finish(true);
        Assert.Equal(before + (readyThen ? Bonus : 0), world.Diamonds);
        Assert.Equal(readyThen ? null : "REWARD_VIDEO_UNAVAILABLE", AdsWorld.Message);
        Assert.False(world.Ads.IsBusy);
    }

    [Fact]
    public void WithoutWaitingAnUnreadyVideoShowsTheMessageAtOnce()
    {
        using var world = new AdsWorld();
        world.Service.RewardedReady = false;

        world.Ads.ShowRewardAds(VIDEOREWARD.UNLOCKBALL, null, false);

        Assert.False(world.Fader.OverlayShown);
        Assert.False(world.Ads.IsBusy);
        Assert.Equal(0, world.Service.RewardedShown);
        Assert.Equal("REWARD_VIDEO_UNAVAILABLE", AdsWorld.Message);
    }

    [Theory]
    [InlineData(100.0, 0)]
    [InlineData(121.0, 1)]
    public void AnInterstitialIsShownOnlyWhenTheLastAdEventIsOverTwoMinutesAgo(double seconds, int shown)
    {
        using var world = new AdsWorld();

        // No ad has run yet, so the two minutes count from the world's start: 100 seconds fall
        // short, 121 are enough.
        world.Game.Seconds(seconds);
        world.Ads.RequestInterstitialVideo();

        Assert.Equal(shown, world.Service.InterstitialShown);
    }

    [Theory]
    [InlineData(2.0, 0)] // a one-point run of two seconds is no time for an ad
    [InlineData(19.0, 0)]
    [InlineData(45.0, 1)]
    public void AnInterstitialAfterARunWaitsForARunOfTwentySecondsOrMore(double runSeconds, int shown)
    {
        using var world = new AdsWorld();
        TestGame.Create<Configuration>("Configuration");
        Engine.Prefs.SetInt("SongUnlockCount", 3);
        // Gets the two-minute pace out of the way, leaving the run's length to decide.
        world.Game.Seconds(130);

        AdsManager.RequestAfterRun(0, runSeconds);

        Assert.Equal(shown, world.Service.InterstitialShown);
        Assert.Equal(shown == 1, Configuration.isTutorialAdOn());
    }

    [Fact]
    public void TwoPacedRequestsAHundredSecondsApartShowOneAd()
    {
        using var world = new AdsWorld();
        world.Game.Seconds(121);
        world.Ads.RequestInterstitialVideo();
        // The ad event restarts the pace: the next request comes 221 seconds after the start but
        // only 100 after this, so it shows nothing.
        world.Ads.InterstitialAdClosedEvent();

        world.Game.Seconds(100);
        world.Ads.RequestInterstitialVideo();

        Assert.Equal(1, world.Service.InterstitialShown);
    }

    [Theory]
    [InlineData("rewarded video")]
    [InlineData("no interstitial ready")]
    [InlineData("debug")]
    public void NothingIsShownAfterAnAdEventOrInTheDebugConfiguration(string before)
    {
        using var world = new AdsWorld();
        // Long enough for an interstitial, so each case below must supply its own reason for the
        // refusal.
        world.Game.Seconds(121);
        switch (before)
        {
            case "rewarded video":
                world.Ads.ShowRewardAds(VIDEOREWARD.SKIPABLE, null, true);
                world.Service.Finish(true);
                break;
            // A request that finds nothing ready still restarts the pace; the service is ready
            // again before the last request, which is refused all the same.
            case "no interstitial ready":
                world.Service.InterstitialReady = false;
                world.Ads.RequestInterstitialVideo();
                world.Service.InterstitialReady = true;
                break;
            case "debug":
                world.Progress.Configuration.isDebug = true;
                break;
        }

        world.Ads.RequestInterstitialVideo();

        Assert.Equal(0, world.Service.InterstitialShown);
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    public void AtStartTheServiceStartsWhenConsentWasGivenBeforeOtherwiseTheQuestionWaits(
        bool recorded, int initialized, bool pending)
    {
        using var world = new AdsWorld(consentRecorded: recorded);

        Assert.Equal(initialized, world.Service.Initialized);
        Assert.Equal(pending, world.Ads.ConsentPending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstAnswerRecordsBothConsentsAndStartsTheServiceOnce(bool accept)
    {
        using var world = new AdsWorld(consentRecorded: false);

        if (accept)
            world.Ads.PER();
        else
            world.Ads.RAN();
        // Later answers must change nothing: after RAN came first, this PER leaves both consents
        // false and Initialized at 1.
        world.Ads.PER();
        world.Ads.RAN();

        Assert.Equal((accept, accept, 1), (world.Service.Personalised, world.Service.SaleOfData, world.Service.Initialized));
        Assert.False(world.Ads.ConsentPending);
    }

    [Fact]
    public void BackFromTheBackgroundTheInterstitialsPaceStartsAgain()
    {
        using var world = new AdsWorld();
        world.Game.Seconds(3);

        world.Ads.OnApplicationPause(true);
        // Read between the two calls to show that going to the background leaves adsTime near its
        // starting value; only the return moves it to the present.
        float before = world.Ads.adsTime;
        world.Ads.OnApplicationPause(false);

        Assert.True(before < 1f);
        Assert.Equal((float)Engine.Time.Time, world.Ads.adsTime);
    }
}
