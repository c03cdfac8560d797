using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;

namespace Quorvane.Tests.Gameplay;

[Collection("Engine")]
public sealed class BadValueTests
{
    [Theory]
    [InlineData(0f, 0.5f, 60f, "tempo")]
    [InlineData(-120f, 0.5f, 60f, "tempo")]
    [InlineData(float.NaN, 0.5f, 60f, "tempo")]
    [InlineData(float.PositiveInfinity, 0.5f, 60f, "tempo")]
    [InlineData(120f, float.NaN, 60f, "first beat")]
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

    public static TheoryData<string, PlayTunables, Func<PlayTunables, object>, object> UnusableTunables => new()
    {
        { "FingerSensitivity", PlayTunables.Defaults with { FingerSensitivity = 0f }, t => t.FingerSensitivity, 3f },
        { "FingerSensitivity", PlayTunables.Defaults with { FingerSensitivity = float.NaN }, t => t.FingerSensitivity, 3f },
        { "Block_Total", PlayTunables.Defaults with { Block_Total = 2 }, t => t.Block_Total, 5 },
        { "Block_Total", PlayTunables.Defaults with { Block_Total = -1 }, t => t.Block_Total, 5 },
        { "Distance_MinMax2", PlayTunables.Defaults with { Distance_MinMax2 = [5f, 2f] }, t => t.Distance_MinMax2[1], 4f },
        { "Distance_MinMax3", PlayTunables.Defaults with { Distance_MinMax3 = [1f] }, t => t.Distance_MinMax3.Length, 2 },
        { "Distance_MinMax4", PlayTunables.Defaults with { Distance_MinMax4 = [float.NaN, 3f] }, t => t.Distance_MinMax4[0], 1f },
        { "Block_Span", PlayTunables.Defaults with { Block_Span = float.PositiveInfinity }, t => t.Block_Span, 9f },
        { "JumpHeight", PlayTunables.Defaults with { JumpHeight = -5f }, t => t.JumpHeight, 5f },
        { "UpSpeedMax", PlayTunables.Defaults with { UpSpeedMax = float.NaN }, t => t.UpSpeedMax, 1.2f },
        { "FixLatency", PlayTunables.Defaults with { FixLatency = float.NegativeInfinity }, t => t.FixLatency, 0f },
        { "CammeraFollowSpeed", PlayTunables.Defaults with { CammeraFollowSpeed = 5f }, t => t.CammeraFollowSpeed, 0.5f },
    };

    [Theory]
    [MemberData(nameof(UnusableTunables))]
    public void AnUnusableTunableFallsBackToItsDefaultAndSaysSo(string name, PlayTunables raw,
        Func<PlayTunables, object> read, object expected)
    {
        var logged = new StringWriter();
        TextWriter console = Console.Error;
        Console.SetError(logged);
        PlayTunables checkedValues;
        try
        {
            checkedValues = PlayTunables.Checked(raw);
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal(expected, read(checkedValues));
        Assert.Contains("Quorvane PlayTunables.Checked: " + name + " ", logged.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void UsableTunablesPassUnchanged()
    {
        PlayTunables raw = PlayTunables.Defaults with
        {
            Block_Total = 3, FingerSensitivity = 0.5f, Distance_MinMax1 = [2f, 2f], FixLatency = -0.05f,
        };

        Assert.Equal(raw, PlayTunables.Checked(raw));
    }

    [Fact]
    public void AWholeRunOnTheCheckedFallbacksPlaysWithoutAnInvalidPosition()
    {
        PlayTunables tune = PlayTunables.Checked(PlayTunables.Defaults with
        {
            FingerSensitivity = 0f, Block_Total = 1, Distance_MinMax1 = [4f, 1f], JumpHeight = float.NaN,
        });
        using var level = new LevelWorld(tune);
        level.Autoplay(until: 12);

        Assert.True(level.RunUntil(() => level.Metrics.Deaths == 1, 15));
        Assert.Equal(12, level.Controller.score);
        Assert.True(float.IsFinite(level.Ball.Transform.Position.X) && float.IsFinite(level.Ball.Transform.Position.Y));
        Assert.Empty(Log.Errors);
    }
}
