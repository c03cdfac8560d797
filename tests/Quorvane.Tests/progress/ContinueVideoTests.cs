using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Tests.Gameplay;
using Quorvane.UI;

namespace Quorvane.Tests.Progress;

[Collection("Engine")]
public sealed class ContinueVideoTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AContinueVideoRevivesTheRunOnlyWhileTheContinueScreenIsShown(bool screenStays, int revives)
    {
        using var level = new LevelWorld();
        var service = new FakeAdService { ConsentRecorded = true };
        AdPlatform.Service = service;
        AdsManager ads = TestGame.Create<AdsManager>("AdsManager");
        level.Autoplay(until: 12);
        Assert.True(level.RunUntil(() => UIController.ui!.continueui!.ActiveSelf, 20));

        ads.ShowRewardAds(VIDEOREWARD.CONTINUE, null, true);
        if (!screenStays)
            UIController.ui!.continueui!.SetActive(false);
        service.Finish(true);

        Assert.Equal(revives, level.Controller.replayCount);
        Assert.False(UIController.ui!.continueui!.ActiveSelf);
    }
}
