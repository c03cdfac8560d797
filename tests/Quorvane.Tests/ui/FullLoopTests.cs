/*
 * Plays one run from end to end by clicking the real buttons of the end screens, with every step
 * resting on the state the last one left. The first fall offers a continue, the second goes to the
 * result, replay starts a fresh run and its fall leads back home.
 */
using Quorvane.Gameplay;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class FullLoopTests
{
    [Fact]
    public void TapPlayFallContinueFallResultReplayAndHomeThroughThePointer()
    {
        using var world = new EndScreenWorld(diamonds: 100);
        Assert.True(world.FallAt(12));
        Assert.True(world.ContinueScreen.ActiveSelf);
        int price = world.Continue.continuePrice;

        world.Click(world.Continue.continueButtonDiamond!);
        // Paying takes the price read before the click and counts one replay.
        Assert.Equal((GameStatus.DIE, 1, 100 - price), (world.Controller.game, world.Controller.replayCount, world.Diamonds));
        Assert.True(UIController.ui!.gameui!.ActiveSelf);

        Assert.True(world.FallAt(15));
        Assert.True(world.ResultScreen.ActiveSelf);
        Assert.False(world.ContinueScreen.ActiveSelf);
        world.Game.Seconds(2);

        world.Click(world.Result.replayButton!);
        Assert.False(world.ResultScreen.ActiveSelf);
        Assert.Equal((GameStatus.DIE, 0, 0), (world.Controller.game, world.Controller.score, world.Controller.replayCount));

        Assert.True(world.FallAt(4));
        world.Click(world.Result.menuButton!);
        Assert.False(world.ResultScreen.ActiveSelf);
        Assert.True(UIController.ui.gameui.ActiveSelf);
        // The fall after the replay adds a result without another continue offer.
        Assert.Equal(["CONTINUE_GAME", "RESULT_GAME", "RESULT_GAME"], world.Locations);
    }
}
