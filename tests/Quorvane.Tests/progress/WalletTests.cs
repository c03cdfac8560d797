/*
 * Checks what the wallet pays out and charges: video bonuses, items unlocked by a video, run
 * payouts and purchases. The video tests go through AdsWorld, where ShowRewardAds puts a video on
 * and Finish(true) reports it as watched to the end, so the two are called in that order. Balances
 * are compared with the one before, so the starting amount does not matter.
 */
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

public sealed class WalletTests
{
    [Fact]
    public void DiamondsVideosPayAGrowingBonusWithNoPopupOpen()
    {
        using var world = new AdsWorld();
        world.Progress.Deliver("""{"DiamondsVideoBonus": 20}""");
        // The running bonus is kept in Configuration apart from the tunable, so both are set for
        // the row of payments to begin at 20.
        world.Progress.Configuration.diamondsVideoBonus = 20;
        var grew = new List<VideoBonusChange>();
        world.Progress.Core.Wallet.VideoBonusGrew += grew.Add;

        var paid = new List<int>();
        for (int video = 0; video < 7; video++)
        {
            int before = world.Diamonds;
            world.Ads.ShowRewardAds(VIDEOREWARD.GETDIAMOND, null, true);
            world.Service.Finish(true);
            paid.Add(world.Diamonds - before);
        }

        // Each video raises the next payment by 5, and the one after 40 starts again at 20. The
        // seventh pays 25, which leaves 30 as the next bonus.
        Assert.Equal([20, 25, 30, 35, 40, 20, 25], paid);
        // The fifth video is the turning point: it paid 40 and set the next bonus to 20.
        Assert.Equal(new VideoBonusChange(40, 20), grew[4]);
        Assert.Equal(30, world.Progress.Configuration.diamondsVideoBonus);
    }

    [Theory]
    [InlineData(VIDEOREWARD.UNLOCKBALL, OwnedKind.BALL, "3")]
    [InlineData(VIDEOREWARD.UNLOCKTHEME, OwnedKind.THEME, "2")]
    [InlineData(VIDEOREWARD.UNLOCKSONG, OwnedKind.SONG, "s1.mp3")]
    public void AnUnlockingVideoOpensTheItemItsRequestNamedWithNoScreenToHearIt(VIDEOREWARD purpose, OwnedKind kind, string id)
    {
        using var world = new AdsWorld();
        world.Progress.SetCatalog("OPEN", "VIDEO");
        int before = world.Diamonds;

        world.Ads.ShowRewardAds(purpose, null, true, new OwnedItem(kind, id));
        world.Service.Finish(true);

        Assert.True(kind switch
        {
            OwnedKind.BALL => CoreData.IsOpenBall(3),
            OwnedKind.THEME => CoreData.IsOpenTheme(2),
            _ => CoreData.GetSongType(id, "VIDEO") == SONGTYPE.OPEN,
        });
        Assert.Equal(before, world.Diamonds);
    }

    /// <summary>
    /// Only stars above the old count pay: 3 after 2 earns 7 + 10 = 17, and 1 after 3 earns nothing
    /// rather than losing 20.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 0, 7 + 3 * 10)]
    [InlineData(7, 3, 2, 7 + 10)]
    [InlineData(0, 1, 3, 0)]
    [InlineData(4, 0, 0, 4)]
    public void ARunPaysItsDiamondsAndABonusPerNewStarAndItsDoublingOnce(int collected, int stars, int oldStars, int earned)
    {
        using var world = new AdsWorld();
        world.Progress.Deliver("""{"StarBonus": 10}""");
        Wallet wallet = world.Progress.Core.Wallet;
        int before = world.Diamonds;

        RunPayout payout = wallet.PayRun(new RunResult("s0.mp3", collected, stars, oldStars));
        Assert.Equal(earned, payout.Earned);
        Assert.Equal(before + earned, world.Diamonds);

        // Two videos are watched but only the first doubles: a run that earned 37 comes to 74 and
        // stays there.
        for (int video = 0; video < 2; video++)
        {
            world.Ads.ShowRewardAds(VIDEOREWARD.X2DIAMOND, null, true);
            world.Service.Finish(true);
        }
        Assert.Equal(before + 2 * earned, world.Diamonds);
        Assert.Equal(2 * earned, wallet.LastRun!.Value.Total);
    }

    [Fact]
    public void APurchaseShortOfDiamondsChangesNothingAndNamesTheShortfall()
    {
        using var world = new ProgressWorld();
        world.SetCatalog("OPEN", "LOCK", "LOCK");
        Wallet wallet = world.Core.Wallet;
        // SetCatalog prices s1.mp3 at 10 and s2.mp3 at 20. With 15 diamonds the second is 5 short,
        // and buying the first leaves 5.
        world.Core.SetDiamonds(15);

        Assert.Equal(Purchase.Short(5), wallet.BuySong("s2.mp3"));
        Assert.Equal(Purchase.Bought, wallet.BuySong("s1.mp3"));
        Assert.Equal(Purchase.AlreadyOwned, wallet.BuySong("s1.mp3"));
        Assert.Equal(Purchase.Short(Wallet.ImportPrice - 5), wallet.BuyImport());

        Assert.Equal(5, world.Core.GetDiamonds());
        Assert.Equal(SONGTYPE.OPEN, CoreData.GetSongType("s1.mp3", "LOCK"));
        Assert.Equal(SONGTYPE.LOCK, CoreData.GetSongType("s2.mp3", "LOCK"));
    }
}
