/*
 * Plays each route through the continue and result screens and compares the balance with a sum
 * worked out from the table. The world supplies the fall, the buttons and an ad source whose
 * videos the test ends itself, so rewards can be doubled, cut short or delayed. Amounts that
 * depend on the run are read right after the fall, before the route changes them.
 */
using Quorvane.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

/// <summary>Every way diamonds move on the continue and result screens, including taps and rewards that come twice or late.</summary>
public sealed class EndScreenMoneyTests
{
    private const int Start = 100;
    private const int StarBonus = 10;

    /// <summary>
    /// Expected change = −prices × revive price + runs × the run's collected diamonds + bonuses × star bonus, and
    /// the revives the run got.
    /// </summary>
    [Theory]
    [InlineData("revive for diamonds, tapped twice", 12, 1, 0, 0, 1)]
    [InlineData("revive for diamonds without the balance", 12, 0, 0, 0, 0)]
    [InlineData("revive for a video watched", 12, 0, 0, 0, 1)]
    [InlineData("revive video closed early", 12, 0, 1, 2, 0)]
    [InlineData("revive video watched after the countdown ended", 12, 0, 1, 2, 0)]
    [InlineData("no revive video to show", 12, 0, 1, 2, 0)]
    [InlineData("countdown runs out", 12, 0, 1, 2, 0)]
    [InlineData("result without a continue", 10, 0, 1, 1, 0)]
    [InlineData("x2 watched, tapped twice, reward reported twice", 10, 0, 2, 2, 0)]
    [InlineData("x2 closed early", 10, 0, 1, 1, 0)]
    [InlineData("x2 reward after the screen is gone", 10, 0, 2, 2, 0)]
    [InlineData("replay before the stars popped", 10, 0, 1, 1, 0)]
    [InlineData("result shown again for the same run", 10, 0, 1, 1, 0)]
    public void DiamondsAreNeverLostOrPaidTwice(string path, int fallAt, int prices, int runs, int bonuses, int revives)
    {
        // 15 is below 20, the lowest revive price that ContinueScreenTests accepts, so that route
        // cannot pay whatever the price is.
        using var world = new EndScreenWorld(diamonds: path.Contains("without the balance") ? 15 : Start);
        int start = world.Diamonds;
        // Doubling is offered only for a run that picked up diamonds.
        Assert.True(world.FallAt(fallAt, path.StartsWith("x2", StringComparison.Ordinal) ? 3 : null));
        // Read before the route runs, because a replay sets the controller's count back to 0.
        int run = world.Controller.diamond;
        int price = world.Continue.continuePrice;
        ContinueUI next = world.Continue;
        GameCompletedUI result = world.Result;

        switch (path)
        {
            case "revive for diamonds, tapped twice":
            case "revive for diamonds without the balance":
                world.Click(next.continueButtonDiamond!);
                // The second tap must not charge or revive again; the table allows one price and
                // one revive at most.
                world.Click(next.continueButtonDiamond!);
                break;
            case "revive for a video watched":
                world.Click(next.continueButton!);
                world.Ads.Finish(true);
                break;
            case "revive video closed early":
                world.Click(next.continueButton!);
                world.Ads.Finish(false);
                // One frame is enough: closing the video early ends the offer without waiting for
                // the rest of the countdown.
                world.Game.Frames(1);
                Assert.True(world.ResultScreen.ActiveSelf);
                break;
            case "no revive video to show":
                world.Ads.RewardedReady = false;
                world.Click(next.continueButton!);
                // Without a video the tap changes nothing, so the countdown runs its three seconds
                // and the result follows.
                world.Game.Seconds(3.5);
                Assert.True(world.ResultScreen.ActiveSelf);
                break;
            case "revive video watched after the countdown ended":
                world.Game.Seconds(3.2);
                // Asked for directly on the manager, since the countdown of three seconds is over.
                // The late reward must not revive a run whose result is already paid.
                world.Manager.ShowRewardAds(VIDEOREWARD.CONTINUE, null, true);
                world.Ads.Finish(true);
                break;
            case "x2 watched, tapped twice, reward reported twice":
                world.Game.Seconds(2);
                world.Click(result.x2Button!);
                world.Click(result.x2Button!);
                // The second tap must not start another video. The reward is then reported three
                // times and may count once, which doubles both the run's diamonds and its star
                // bonus.
                Assert.Equal(1, world.Ads.RewardedShown);
                world.Ads.Finish(true);
                world.Ads.Finish(true);
                world.Manager.RewardedVideoAdRewardedEvent();
                break;
            case "x2 closed early":
                world.Game.Seconds(2);
                world.Click(result.x2Button!);
                world.Ads.Finish(false);
                break;
            case "x2 reward after the screen is gone":
                world.Game.Seconds(2);
                world.Click(result.x2Button!);
                // The player leaves before the video ends, yet the doubled amount is still owed
                // and must be paid.
                world.Click(result.replayButton!);
                world.Ads.Finish(true);
                break;
            case "replay before the stars popped":
                // Tapped at once, without the two seconds other routes wait, so the star bonus has
                // to be paid even though its animation was cut off.
                world.Click(result.replayButton!);
                Assert.Equal(0, world.Controller.diamond);
                break;
            case "result shown again for the same run":
                world.Game.Seconds(2);
                world.ResultScreen.SetActive(false);
                // Showing the screen again must not pay the same run a second time.
                world.ResultScreen.SetActive(true);
                break;
        }
        // The revive routes are checked at once. With the balance too low the countdown is still
        // running, and waiting would let the result pay the run and spoil the expected 0.
        if (!path.StartsWith("revive for", StringComparison.Ordinal))
            world.Game.Seconds(5);

        Assert.Equal(start - prices * price + runs * run + bonuses * StarBonus, world.Diamonds);
        // The saved balance must match the one in memory, or the difference would appear after a
        // restart.
        Assert.Equal(start - prices * price + runs * run + bonuses * StarBonus, world.Game.Prefs.GetInt("diamonds"));
        Assert.Equal(revives, world.Controller.replayCount);
    }

    [Theory]
    [InlineData("LOCK 30", 100, 70, true)]
    [InlineData("LOCK 500", 100, 100, false)]
    public void ANextSongIsBoughtOnceOrNotAtAll(string song, int balance, int after, bool opened)
    {
        using var world = new EndScreenWorld(balance, song);
        Assert.True(world.FallAt(3));
        GameCompletedUI result = world.Result;
        world.Game.Seconds(2);
        // The run itself may have paid something by now. Adding credited - balance to the expected
        // amount takes that out: with 10 earned, 70 becomes 80.
        int credited = world.Diamonds;

        world.Click(result.unlockButton!);
        world.Click(result.unlockButton!);
        // Called directly after two taps, so the purchase itself must refuse a repeat even when no
        // button is involved.
        result.UnlockNextSong();

        Assert.Equal(after + credited - balance, world.Diamonds);
        Assert.Equal(opened ? SONGTYPE.OPEN : SONGTYPE.LOCK, CoreData.GetSongType("s0.mp3", "LOCK"));
        Assert.Equal(opened, result.unlockSongPlay!.ActiveSelf);
    }
}
