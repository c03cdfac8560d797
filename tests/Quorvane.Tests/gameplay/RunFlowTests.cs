/*
 * Drives whole runs through the game controller and checks what the player sees between them: the
 * start on a tap, the fall, the game-over or continue panel, and the replay. The bot plays to a
 * chosen score and lets the ball fall, after which the tests read the controller, the panels, the
 * fake music and the stored play count. Frames must run for the panels to appear, while a replay
 * or a continue is checked directly after its call. A test that starts another run by hand first
 * detaches the bot.
 */
using Quorvane.Progress;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.UI;

namespace Quorvane.Tests.Gameplay;

public sealed class RunFlowTests
{
    [Fact]
    public void AWholeRunStartsOnATapLandsOnEveryBeatFallsAndReturnsToPrepareOnReplay()
    {
        using var level = new LevelWorld();
        // DIE is also the status of a prepared level that has not started, so waiting for DIE
        // alone proves a fall only after LIVE has been seen.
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

        // The game-over panel waits about two seconds after the fall: it must still be hidden at
        // 1.9 s and be up at 2.1 s.
        level.Game.Seconds(1.9);
        Assert.False(UIController.ui.gameover!.ActiveSelf);
        level.Game.Seconds(0.2);
        Assert.True(UIController.ui.gameover.ActiveSelf);
        Assert.False(UIController.ui.continueui!.ActiveSelf);
        Assert.False(level.Ball.GameObject.ActiveSelf);

        ((Platform.Backends.Headless.HeadlessBackend)level.Game.Host.Backend).BeforeFrame = null;
        // No frame runs between this call and the checks, so the replay has to restore panels,
        // score and ball within the call itself.
        UIController.ui.gameover.GetComponent<GameCompletedUI>()!.Replay();
        Assert.False(UIController.ui.gameover.ActiveSelf);
        Assert.True(UIController.ui.gameui!.ActiveSelf);
        Assert.Equal((GameStatus.DIE, 0), (level.Controller.game, level.Controller.score));
        Assert.True(level.Ball.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void AFallenRunIsOfferedAContinueFromElevenPoints(int score, bool offered)
    {
        using var level = new LevelWorld();
        TestGame.Create<Configuration>("Configuration");
        // Three open songs: ads may show.
        Engine.Prefs.SetInt("SongUnlockCount", 3);
        level.Autoplay(until: score);
        Assert.True(level.RunUntil(() => level.Controller.score == score, 10));
        // Either panel ends the wait, so a wrong choice shows up in the assertions below and not
        // as a timeout.
        Assert.True(level.RunUntil(() => UIController.ui!.gameover!.ActiveSelf || UIController.ui.continueui!.ActiveSelf, 4));

        Assert.Equal(offered, UIController.ui!.continueui!.ActiveSelf);
        Assert.Equal(!offered, UIController.ui.gameover!.ActiveSelf);
        Assert.Equal(score, level.Metrics.Score);
        // A run of a few seconds asks for no ad, so the tutorial's first ad is not spent on it; an offered continue
        // waits for its answer either way.
        Assert.False(Configuration.isTutorialAdOn());
    }

    [Fact]
    public void AContinueRelaysTheTrackCentredResumesTheMusicWhereItWasAndTheNextFallEndsTheRun()
    {
        using var level = new LevelWorld();
        level.Autoplay(until: 11);
        Assert.True(level.RunUntil(() => UIController.ui!.continueui!.ActiveSelf, 12));
        Assert.Equal(1, level.Game.Prefs.GetInt("PlayCount", 0));
        // Both values are read before the continue, because they are what the relaid track and the
        // resumed music are compared with.
        int spawned = level.Track.spawnCount;
        float resumeAt = level.Track.savedMusicTime;

        UIController.ui!.continueui!.SetActive(false);
        level.Controller.GameContinue(1);

        Assert.Equal(1, level.Controller.replayCount);
        Assert.True(UIController.ui.gameui!.ActiveSelf);
        Assert.Equal(spawned, level.Track.spawnCount);
        Assert.All(level.Track.blockList, b => Assert.Equal(0f, b.obj.Transform.Position.X));
        Assert.All(level.Track.blockList, b => Assert.True(b.obj.ActiveSelf));

        Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.LIVE, 1));
        Assert.Equal(2, level.Music.Plays);
        // The position is compared to one decimal, which leaves room for the frames played since
        // the music restarted.
        Assert.Equal(resumeAt, level.Music.GetPosition(), 1);
        Assert.Equal(11, level.Controller.score);
        Assert.True(level.RunUntil(() => UIController.ui.gameover!.ActiveSelf, 6));
        Assert.False(UIController.ui.continueui.ActiveSelf);
        // Still 1 after the second fall: a continue belongs to the same run and is not counted as
        // another play.
        Assert.Equal(1, level.Game.Prefs.GetInt("PlayCount", 0));
    }

    [Fact]
    public void PlayCountGrowsOncePerFreshRun()
    {
        using var level = new LevelWorld();
        level.Autoplay(until: 2);
        Assert.True(level.RunUntil(() => UIController.ui!.gameover!.ActiveSelf, 6));
        ((Platform.Backends.Headless.HeadlessBackend)level.Game.Host.Backend).BeforeFrame = null;
        UIController.ui!.gameover!.SetActive(false);
        // Clearing the continue count makes the next start a fresh run, which is what raises the
        // play count to 2.
        level.Controller.replayCount = 0;
        level.Controller.GamePrepare();
        level.Game.Frames(1);
        level.Tap();

        Assert.Equal(GameStatus.LIVE, level.Controller.game);
        Assert.Equal(2, level.Game.Prefs.GetInt("PlayCount", 0));
    }

    /// <summary>
    /// With 100 blocks the steps lie at 30, 60 and 100 points: 29 gives no star, 99 still gives
    /// two, and 250 stays at three.
    /// </summary>
    [Theory]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(59, 1)]
    [InlineData(60, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 3)]
    [InlineData(250, 3)]
    public void StarsCountThirdsOfTheSongsBlocks(int score, int stars)
    {
        // 50 s of a 120 bpm song whose first beat is one beat in: 100 blocks.
        using var level = new LevelWorld(musicLength: 50f);
        level.Controller.score = score;

        Assert.Equal(stars, level.Controller.GetStars());
    }
}
