/*
 * Follows a run from the fall through the continue offer to the result screen. Each test lets the
 * end screen world fall at a chosen score, then steps the game's clock and reads the countdown,
 * the prompt or the visible screens. A score of 11 or more brings the offer; below that the result
 * comes at once.
 */
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class ContinueScreenTests
{
    [Theory]
    [InlineData(12, new[] { "CONTINUE_GAME", "RESULT_GAME" })]
    [InlineData(11, new[] { "CONTINUE_GAME", "RESULT_GAME" })]
    [InlineData(10, new[] { "RESULT_GAME" })]
    public void AFallFromElevenPointsOffersAContinueThatCountsDownToTheResult(int score, string[] locations)
    {
        using var world = new EndScreenWorld();
        Assert.True(world.FallAt(score));

        // At 10 points this block is skipped. The list of visited locations below still proves
        // that no offer was shown.
        if (world.ContinueScreen.ActiveSelf)
        {
            var shown = new List<int>();
            for (int frame = 0; frame < 240 && world.ContinueScreen.ActiveSelf; frame++)
            {
                // Only changes are recorded, so the many frames that show the same number give one
                // entry. The frame limit stops a countdown that never ends.
                if (shown.Count == 0 || shown[^1] != world.Continue.CountDownValue)
                    shown.Add(world.Continue.CountDownValue);
                world.Game.Frames(1);
            }
            Assert.Equal([3, 2, 1, 0], shown);
        }

        Assert.True(world.ResultScreen.ActiveSelf);
        Assert.False(world.ContinueScreen.ActiveSelf);
        world.Game.Frames(1);
        Assert.Equal(locations, world.Locations);
        Assert.Equal(score, CoreData.GetBestScore(EndScreenWorld.SongId));
        Assert.Equal(world.Controller.GetStars(), CoreData.GetBestStars(EndScreenWorld.SongId));
        // Scores of 12 and more earn two stars here, 10 and 11 earn one.
        Assert.Equal(score >= 12 ? 2 : 1, CoreData.GetBestStars(EndScreenWorld.SongId));
    }

    [Fact]
    public void TheCountdownTakesThreeSecondsAndAFrame()
    {
        using var world = new EndScreenWorld();
        Assert.True(world.FallAt(12));
        world.Game.Seconds(3);
        Assert.True(world.ContinueScreen.ActiveSelf);
        // The display reaches 0 while the screen is still up; the switch to the result comes in
        // the frames after it.
        Assert.Equal(0, world.Continue.CountDownValue);
        world.Game.Frames(2);
        Assert.True(world.ResultScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(20, "Only <size=42><color='#2EE6C5'> 8 </color></size> points to a new best!")]
    [InlineData(12, "So close! Keep going?")]
    [InlineData(0, "So close! Keep going?")]
    public void ThePromptNamesThePointsMissingToTheBest(int best, string prompt)
    {
        using var world = new EndScreenWorld();
        // Stored before the fall, because the prompt compares the run with the best score: 20 - 12
        // = 8 points missing. A best that is equal or lower gives the general prompt.
        CoreData.SetBestScore(best, EndScreenWorld.SongId);
        Assert.True(world.FallAt(12));
        Assert.Equal(prompt, world.Continue.continueText!.Content);
    }

    [Fact]
    public void TheCountdownRestartsFromThreeEachTimeTheScreenShows()
    {
        using var world = new EndScreenWorld();
        Assert.True(world.FallAt(12));
        world.Game.Seconds(1.5);
        world.ContinueScreen.SetActive(false);
        world.ContinueScreen.SetActive(true);
        Assert.Equal(3, world.Continue.CountDownValue);
        // 1.5 + 2.5 seconds is more than the full three, so the screen would be gone by now had
        // the countdown not restarted.
        world.Game.Seconds(2.5);
        Assert.True(world.ContinueScreen.ActiveSelf);
    }

    [Fact]
    public void TheDiamondReviveIsOfferedOnlyToABalanceThatCoversThePrice()
    {
        using var world = new EndScreenWorld(diamonds: 19);
        Configuration.instance!.GetABTestID(3, Wallet.ReviveTestName);
        Assert.True(world.FallAt(12));
        int price = world.Continue.continuePrice;
        // The price depends on the test group, but even the lowest, 20, is above the balance of
        // 19, so the button must be hidden for each of them.
        Assert.Contains(price, new[] { 20, 30, 50 });
        Assert.Equal(price.ToString(), world.Continue.priceText!.Content);
        Assert.False(world.Continue.continueButtonDiamond!.GameObject.ActiveSelf);
    }
}
