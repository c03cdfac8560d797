/*
 * Tests SpotAdService, which plays short built-in spots as rewarded and interstitial ads, first by
 * itself and then behind AdsManager with rewards, popups and the back key. A service must be
 * initialised before it has an ad ready; showing one sets Showing until the spot ends or is
 * closed, and the result comes through a callback and the ad events. Tests move time with the
 * game's clock and run past the full spot length, so a late or second answer would be caught.
 */
using Quorvane.Platform;
using Quorvane.Platform.Backends.Headless;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Tests.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.PlatformAdapters;

public sealed class SpotAdServiceTests
{
    /// <summary>
    /// Fill rates of 0 and 1 leave nothing to chance, so both outcomes are certain.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(1.0, true)]
    public void ReadinessFollowsTheFillRateAndAnEmptySlotStaysEmptyAtFillZero(double fill, bool ready)
    {
        using var game = new TestGame();
        var service = new SpotAdService(fill);
        service.Initialize();

        bool first = service.IsRewardedVideoReady();
        // Goes just past the refill time, so an empty slot has had its next try before it is asked
        // again.
        game.Seconds(SpotAdService.RefillSeconds + 0.1);

        Assert.Equal((ready, ready), (first, service.IsRewardedVideoReady()));
        Assert.Equal(ready, service.IsInterstitialReady());
    }

    [Fact]
    public void NothingIsReadyBeforeTheServiceStartsAndAnUnreadyShowAnswersNotCompleted()
    {
        using var game = new TestGame();
        var service = new SpotAdService();
        var events = new RecordingAdEvents();
        service.Events = events;
        // A list rather than a flag, so an answer given twice would show.
        var answers = new List<bool>();

        Assert.False(service.IsRewardedVideoReady());
        // Initialize was not called. The caller still gets its answer, false, at once, so it is
        // never left waiting.
        service.ShowRewardedVideo(answers.Add);

        Assert.Equal([false], answers);
        Assert.Equal(["show failed"], events.Names);
        Assert.Null(service.Showing);
    }

    /// <summary>
    /// Null lets the spot run to its end; 2.0 closes it after two seconds.
    /// </summary>
    [Theory]
    [InlineData(null, true, new[] { "ended", "closed" })]
    [InlineData(2.0, false, new[] { "skipped", "closed" })]
    public void ARewardedSpotCompletesWhenWatchedToTheEndAndNotWhenClosedEarly(double? closeAfter, bool completed, string[] names)
    {
        using var game = new TestGame();
        var service = new SpotAdService();
        var events = new RecordingAdEvents();
        service.Events = events;
        service.Initialize();
        var answers = new List<bool>();

        service.ShowRewardedVideo(answers.Add);
        Assert.NotNull(service.Showing);
        if (closeAfter is { } seconds)
        {
            game.Seconds(seconds);
            service.Showing!.Close();
            // A second close, if the spot is still there, must not give a second answer or event.
            service.Showing?.Close();
        }
        // Runs beyond the full length even after an early close, when a forgotten timer would
        // report a completed view.
        game.Seconds(SpotAdService.DefaultSpotSeconds + 1.0);

        Assert.Equal([completed], answers);
        Assert.Equal(names, events.Names);
        Assert.Null(service.Showing);
    }

    /// <summary>
    /// Even without fill the closed event arrives, so code that waits for the ad to go away can
    /// carry on.
    /// </summary>
    [Theory]
    [InlineData(1.0, new[] { "interstitial ready", "interstitial closed" })]
    [InlineData(0.0, new[] { "interstitial no fill", "interstitial closed" })]
    public void AnInterstitialSpotClosesByItselfAndTellsSoAsDoesOneWithoutFill(double fill, string[] names)
    {
        using var game = new TestGame();
        var service = new SpotAdService(fill);
        var events = new RecordingAdEvents();
        service.Events = events;
        service.Initialize();

        service.ShowInterstitial();
        game.Seconds(SpotAdService.DefaultSpotSeconds + 1.0);

        Assert.Equal(names, events.Names);
        Assert.Null(service.Showing);
    }

    [Fact]
    public void TheConsentAnswerOutlivesTheService()
    {
        using var game = new TestGame();
        Assert.False(new SpotAdService().ConsentRecorded);

        new SpotAdService().SetPersonalisedConsent(false);

        // Each check uses a new service, so the answer can only come from the stored preferences.
        Assert.True(new SpotAdService().ConsentRecorded);
        // The fallback of -1 tells a stored refusal, 0, from no answer at all.
        Assert.Equal(0, game.Prefs.GetInt(SpotAdService.ConsentKey, -1));
    }

    [Theory]
    [InlineData(null, 25)]
    [InlineData(3.0, 0)]
    public void ADiamondsVideoThroughTheSpotStopsTheClockAndPaysOnlyWhenWatchedElseSaysItWasSkipped(double? closeAfter, int paid)
    {
        using var world = new ProgressWorld();
        AdapterServices.Current.AdService = new SpotAdService();
        world.Configuration.diamondsVideoBonus = 25;
        TestGame.Create<UIController>("UI");
        AdsManager ads = TestGame.Create<AdsManager>("AdsManager");
        ads.GameObject.AddComponent<AdScreens>();
        world.Game.Frames(1);
        ads.RAN();
        int before = world.Core.GetDiamonds();

        ads.ShowRewardAds(VIDEOREWARD.GETDIAMOND, null, true);
        // Taken right after the ad opens. The frames run next must leave game time exactly here,
        // while the spot itself goes on.
        double gameTime = Engine.Time.Time;
        world.Game.Seconds(closeAfter ?? 0.5);
        Assert.Equal(gameTime, Engine.Time.Time);
        if (closeAfter is not null)
            ((SpotAdService)AdPlatform.Service).Showing!.Close();
        // Long enough for the spot to end by itself. In the early-close case it shows that no
        // diamonds are paid later.
        world.Game.Seconds(SpotAdService.DefaultSpotSeconds + 1.0);

        Assert.Equal(before + paid, world.Core.GetDiamonds());
        Assert.Equal(closeAfter is null ? null : "REWARD_VIDEO_SKIPPED", AdsWorld.Message);
        // The clock must be running again after either ending, or the game would stay frozen.
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(ads.IsBusy);
    }

    [Fact]
    public void TheBackKeyClosesTheAdOnTopAndNotThePopupUnderIt()
    {
        using var world = new ProgressWorld();
        AdapterServices.Current.AdService = new SpotAdService();
        world.Configuration.diamondsVideoBonus = 25;
        TestGame.Create<UIController>("UI");
        TestGame.Create<BackKey>("BackKey");
        AdsManager ads = TestGame.Create<AdsManager>("AdsManager");
        ads.GameObject.AddComponent<AdScreens>();
        world.Game.Frames(1);
        ads.RAN();
        Util.ShowMessage("under the ad");
        // Gives the popup a second to open before the ad covers it.
        world.Game.Seconds(1);
        int before = world.Core.GetDiamonds();

        ads.ShowRewardAds(VIDEOREWARD.GETDIAMOND, null, true);
        world.Game.Seconds(1);
        ((HeadlessBackend)world.Game.Host.Backend).Script.Back();
        // One frame lets the key press be handled.
        world.Game.Frames(1);

        Assert.Null(((SpotAdService)AdPlatform.Service).Showing);
        // Closing with the back key counts as closing early, so nothing is paid.
        Assert.Equal(before, world.Core.GetDiamonds());
        Assert.Equal((false, "under the ad"), (MessagePopup.instance!.IsClosing, AdsWorld.Message));
    }
}
