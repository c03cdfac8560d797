/*
 * Checks the overlay shown before a run, from its hand animation to the tap that starts the ball,
 * and its return when a run is continued. A LevelWorld supplies the level; a second one without
 * music shows that the message box takes the overlay's place.
 */
using Quorvane.Gameplay;
using Quorvane.Progress;
using Quorvane.Tests.Gameplay;
using Quorvane.Tests.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.UI;

public sealed class PrepareOverlayTests
{
    [Fact]
    public void ThePrepareOverlayRecordsItsLocationsPlaysTheHandAndHandsTheBallTheRun()
    {
        using var level = new LevelWorld();
        var configuration = TestGame.Create<Configuration>("Configuration");
        var listener = new RecordingListener();
        ProgressEvents.Add(listener);
        GameUI prepare = UIController.ui!.gameui!.GetComponent<GameUI>()!;
        level.Game.Seconds(0.12);
        Assert.True(prepare.handEffect!.left!.IsPlaying);

        level.Tap();
        Assert.False(prepare.GameObject.ActiveSelf);
        Assert.False(prepare.handEffect.left.IsPlaying || prepare.handEffect.right!.IsPlaying);
        Assert.True(level.Ball.isRun);
        Assert.Equal(LOCATION_NAME.PLAY_GAME, configuration.current_location);

        // Puts the game in the dead state by hand, so that GameContinue has a run to bring back.
        level.Controller.game = GameStatus.DIE;
        level.Controller.GameContinue(0);
        Assert.True(prepare.GameObject.ActiveSelf);
        level.Game.Frames(1);
        // The hand starts after a short delay: still after one frame, playing 0.12 seconds later.
        Assert.False(prepare.handEffect.left.IsPlaying);
        level.Game.Seconds(0.12);
        Assert.True(prepare.handEffect.left.IsPlaying);
        // The listener joined after the level was built, so its first line is the tap's, not the
        // overlay's first showing.
        Assert.Equal(["screen PLAY_GAME", "screen PREPARE_GAME"], listener.Lines.Where(l => l.StartsWith("screen", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASongThatCannotPlayShowsTheMessageBoxInsteadOfThePrepareOverlayAndNoRunStarts()
    {
        using var level = new LevelWorld(musicReady: false);
        level.Game.ExpectErrors("Quorvane Spawner.Setup ex:", "Quorvane GameController.Start: CANT_LOAD_SONG");
        Assert.Equal(Util.Localized("CANT_LOAD_SONG"), MessagePopup.instance!.message!.Content);
        Assert.False(UIController.ui!.gameui!.ActiveSelf);
        level.Tap();
        // The failed setup left the game dead, and the tap must not change that.
        Assert.Equal(GameStatus.DIE, level.Controller.game);
    }
}
