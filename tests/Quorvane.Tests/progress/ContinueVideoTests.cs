/*
 * Checks that a video watched from the continue screen revives a run. Both tests play a level on
 * autoplay, let the run fail until the continue screen opens, and then ask for the video: one
 * directly through the ad manager, the other by pressing the screen's button. A revive shows as
 * replayCount going from 0 to 1.
 */
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.UI;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Tests.Gameplay;
using Quorvane.UI;

namespace Quorvane.Tests.Progress;

public sealed class ContinueVideoTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AContinueVideoRevivesTheRunOnlyWhileTheContinueScreenIsShown(bool screenStays, int revives)
    {
        using var level = new LevelWorld();
        var service = new FakeAdService { ConsentRecorded = true };
        AdapterServices.Current.AdService = service;
        AdsManager ads = TestGame.Create<AdsManager>("AdsManager");
        ads.GameObject.AddComponent<AdScreens>();
        level.Autoplay(until: 12);
        Assert.True(level.RunUntil(() => UIController.ui!.continueui!.ActiveSelf, 20));

        ads.ShowRewardAds(VIDEOREWARD.CONTINUE, null, true);
        // The screen goes away while the video is still up. The video is then watched to its end,
        // yet nothing is revived.
        if (!screenStays)
            UIController.ui!.continueui!.SetActive(false);
        service.Finish(true);

        Assert.Equal(revives, level.Controller.replayCount);
        Assert.False(UIController.ui!.continueui!.ActiveSelf);
    }

    [Theory]
    [InlineData(1.0, 1, false, null)]
    [InlineData(0.0, 0, true, "REWARD_VIDEO_UNAVAILABLE")]
    public void TheContinueScreensVideoButtonRevivesThroughTheSpotOrEndsOnTheResultWithTheMessage(
        double fill, int revives, bool resultShown, string? message)
    {
        using var level = new LevelWorld();
        // The fill decides whether a video can be had: 1.0 gives one, 0.0 none.
        AdapterServices.Current.AdService = new SpotAdService(fill);
        TestGame.Create<SceneFader>("SceneFader");
        AdsManager ads = TestGame.Create<AdsManager>("AdsManager");
        ads.GameObject.AddComponent<AdScreens>();
        level.Game.Frames(1);
        // Nothing is recorded in the new store, so the consent question is answered before the
        // level is played.
        ads.RAN();
        level.Autoplay(until: 12);
        Assert.True(level.RunUntil(() => UIController.ui!.continueui!.ActiveSelf, 20));
        ((HeadlessBackend)level.Game.Host.Backend).BeforeFrame = null;

        UIRect button = UIRect.Of(ContinueUI.instance!.continueButton!.GameObject);
        level.Input.Press(button.Canvas!.CanvasToScreen(button.Rect.Center));
        level.Game.Frames(1);
        level.Input.Release();
        // Covers the longest wait for a video, the spot itself and 1.5 seconds for the screens to
        // change.
        level.Game.Seconds(AdsManager.WaitSeconds + SpotAdService.DefaultSpotSeconds + 1.5);

        Assert.Equal(revives, level.Controller.replayCount);
        Assert.Equal((false, resultShown), (UIController.ui!.continueui!.ActiveSelf, UIController.ui.gameover!.ActiveSelf));
        Assert.Equal(message, AdsWorld.Message);
        // The clock must run again on both paths, or the revived run or the result screen would
        // stand still.
        Assert.Equal(1f, Engine.Time.TimeScale);
    }
}
