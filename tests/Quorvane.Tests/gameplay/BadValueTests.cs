/*
 * Feeds the level values it can't play with and checks that it refuses them cleanly instead of
 * running on broken numbers. A song with an impossible tempo, first beat or length, or music that
 * did not load, must leave the track not ready, so that a tap starts nothing. Bad remote settings
 * are handled differently: they are resolved into usable tunables, and a whole run on them must
 * keep the ball's position finite.
 */
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;

namespace Quorvane.Tests.Gameplay;

public sealed class BadValueTests
{
    /// <summary>
    /// Zero, negative and non-finite tempos are not the only ones refused. At 1e6 BPM a beat lasts
    /// 0.00006 seconds and at 1e-30 about 6e31 seconds, both positive and finite yet useless for
    /// timing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 60f, "tempo")]
    [InlineData(-120f, 0.5f, 60f, "tempo")]
    [InlineData(float.NaN, 0.5f, 60f, "tempo")]
    [InlineData(float.PositiveInfinity, 0.5f, 60f, "tempo")]
    [InlineData(1e6f, 0.5f, 60f, "tempo")]
    [InlineData(1e-30f, 0.5f, 60f, "tempo")]
    [InlineData(120f, float.NaN, 60f, "first beat")]
    [InlineData(120f, 1e9f, 60f, "first beat")]
    [InlineData(120f, 0.5f, 0f, "no length")]
    public void ASongThatCannotBeTimedLeavesTheLevelUnplayableWithTheLoadMessage(float bmp, float startTime,
        float length, string reason)
    {
        var song = new Item("bad.mp3", "Bad", bmp, startTime, 0, "LOCK", 1);
        using var level = new LevelWorld(song: song, musicLength: length);
        level.Game.ExpectErrors("Quorvane Spawner.Setup ex:", "Quorvane GameController.Start: CANT_LOAD_SONG");

        Assert.False(level.Track.isReady);
        Assert.Empty(level.Track.blockList);
        Assert.Contains(Log.Errors, e => e.StartsWith("Quorvane Spawner.Setup ex: ", StringComparison.Ordinal)
            && e.Contains(reason, StringComparison.Ordinal) && e.Contains("bad.mp3", StringComparison.Ordinal));
        Assert.Contains(Log.Errors, e => e.Contains(GameController.CantLoadSongKey, StringComparison.Ordinal));
        Assert.Equal(Quorvane.UI.Util.Localized(GameController.CantLoadSongKey), Quorvane.UI.MessagePopup.instance!.message!.Content);

        // The tap and the 30 frames after it prove that the refusal lasts: the game stays in DIE
        // and the music is never played.
        level.Tap();
        level.Game.Frames(30);
        Assert.Equal(GameStatus.DIE, level.Controller.game);
        Assert.Equal(0, level.Music.Plays);
    }

    [Fact]
    public void MusicThatDidNotLoadLeavesTheLevelUnplayable()
    {
        using var level = new LevelWorld(musicReady: false);
        level.Game.ExpectErrors("Quorvane Spawner.Setup ex:", "Quorvane GameController.Start: CANT_LOAD_SONG");

        Assert.False(level.Track.isReady);
        level.Tap();
        Assert.Equal(GameStatus.DIE, level.Controller.game);
    }

    [Fact]
    public void AWholeRunOnTunablesResolvedFromABadRemoteSetPlaysWithoutAnInvalidPosition()
    {
        PlayTunables tune;
        using (var game = new TestGame())
        {
            // The set mixes a zero, a reversed range, and numbers that fit their type but overflow
            // in arithmetic: 3e38 is just under the largest float, and the last range spans
            // 4,000,000,000, more than an int holds.
            RemoteConfig.Apply("""
                {"FingerSensitivity": 0, "Block_Total": 1, "Distance_MinMax1": "4:1", "JumpHeight": 3e38,
                 "Block_Span": 3e38, "Distance_MinMax4": "-2000000000:2000000000"}
                """);
            TestGame.Create<RemoteVariables>("RemoteVariables").HandleRemoteUpdate();
            tune = PlayTunables.FromRemote();
        }
        // The tunables were resolved in a game that is already disposed and are handed over as a
        // value, so this level does not read the remote settings again for them.
        using var level = new LevelWorld(tune);
        // The bot stops steering after 12 landings, so the run ends in one death with a score of
        // exactly 12.
        level.Autoplay(until: 12);

        Assert.True(level.RunUntil(() => level.Metrics.Deaths == 1, 15));
        Assert.Equal(12, level.Controller.score);
        Assert.True(float.IsFinite(level.Ball.Transform.Position.X) && float.IsFinite(level.Ball.Transform.Position.Y));
        Assert.Empty(Log.Errors);
    }
}
