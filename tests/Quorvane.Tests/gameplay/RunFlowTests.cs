using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.UI;

namespace Quorvane.Tests.Gameplay;

[Collection("Engine")]
public sealed class RunFlowTests
{
    [Fact]
    public void AWholeRunStartsOnATapLandsOnEveryBeatFallsAndReturnsToPrepareOnReplay()
    {
        using var level = new LevelWorld();
        Assert.Equal(GameStatus.DIE, level.Controller.game);
        Assert.True(UIController.ui!.gameui!.ActiveSelf);

        level.Autoplay(until: 8);
        Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.LIVE, 1));
        Assert.Equal(1, level.Music.Plays);
        Assert.True(level.RunUntil(() => level.Controller.score == 8, 8));
        Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.DIE, 3));

        Assert.Equal(8, level.Controller.score);
        Assert.Equal(8, level.Metrics.Landings);
        Assert.Equal(1, level.Metrics.Deaths);
        Assert.Empty(Log.Errors);
        Assert.True(level.Game.Host.Report.Samples("landing_error_ms").Max() < 0.01);
        Assert.True(level.Game.Host.Report.Samples("beat_error_ms").Max() < 0.5);

        level.Game.Seconds(1.9);
        Assert.False(UIController.ui.gameover!.ActiveSelf);
        level.Game.Seconds(0.2);
        Assert.True(UIController.ui.gameover.ActiveSelf);
        Assert.False(UIController.ui.continueui!.ActiveSelf);
        Assert.False(level.Ball.GameObject.ActiveSelf);

        ((Platform.Backends.Headless.HeadlessBackend)level.Game.Host.Backend).BeforeFrame = null;
        UIController.ui.gameover.GetComponent<GameCompletedUI>()!.Replay();
        Assert.False(UIController.ui.gameover.ActiveSelf);
        Assert.True(UIController.ui.gameui!.ActiveSelf);
        Assert.Equal((GameStatus.DIE, 0), (level.Controller.game, level.Controller.score));
        Assert.True(level.Ball.GameObject.ActiveSelf);
    }
}
