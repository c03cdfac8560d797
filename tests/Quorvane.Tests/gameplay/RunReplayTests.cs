/*
 * Plays runs with the bot, captures the log handed to the run-recorded callback, and has the
 * replay verify it. Untouched logs must give the same outcome and step count at several frame
 * lengths, with a pause and a continue in between. Edited logs, other tunables and malformed bytes
 * must be refused with a telling reason. Logs pass through their byte form before verification, so
 * writing and reading them is covered as well. The edit cases start from one shared recording,
 * parsed anew for each case so that no edit reaches another.
 */
using Quorvane.Gameplay;
using Quorvane.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.Gameplay;

/// <summary>A run recorded as it is played and replayed step by step on a host of its own, as the server does.</summary>
public sealed class RunReplayTests
{
    /// <summary>
    /// Serves both as the index into the loaded theme catalog and as the theme number of the level,
    /// so the style and the number in the log agree.
    /// </summary>
    private const int Theme = 2;

    /// <summary>One run at 60 frames a second, played once for all the edits.</summary>
    private static readonly Lazy<byte[]> SixtyPerSecond = new(() => PlayRun(1.0 / 60).ToBytes());

    /// <summary>
    /// The bot plays to 14 points and falls; the run is paused on the way and resumed by the countdown; a continue follows,
    /// then a second fall at 26. Frames of 1/30 to 1/500 s, the last shorter than a physics step.
    /// </summary>
    private static RunLog PlayRun(double frameSeconds)
    {
        ThemeStyle style;
        // The catalog is read inside a short-lived game that is disposed before the level sets up
        // its own host.
        using (new TestGame())
        {
            style = ThemeCatalog.Load()[Theme];
        }
        RunLog? recorded = null;
        // The callback is set through beforeLevel because it must be registered on the level's own
        // services, which exist only once its host has been created, and before the level is
        // built.
        using var level = new LevelWorld(frameSeconds: frameSeconds, theme: Theme, style: style, newChallenge: true,
            seed: 11, beforeLevel: () => GameplayServices.Current.RunRecorded = log => recorded = log);
        level.Autoplay(until: 14);
        Assert.True(level.RunUntil(() => level.Controller.score >= 5, 20));
        level.Controller.PauseRun();
        Assert.True(UIController.ui!.IsPaused);
        level.Game.Seconds(0.7);
        level.Controller.TogglePause();
        // Toggling only starts the countdown; the run stays paused until it ends, hence the wait.
        Assert.True(level.RunUntil(() => !UIController.ui.IsPaused, 5), "the countdown did not resume the run");
        Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.DIE, 30));
        level.Game.Seconds(2.5);
        level.Controller.GameContinue(0);
        UIController.ui.continueui!.SetActive(false);
        // A new pilot replaces the one that stopped steering at 14 landings; without it the
        // continued run could not reach 26.
        level.Autoplay(until: 26);
        // The status is still DIE right after the continue, so without waiting for LIVE the next
        // wait would return at once.
        Assert.True(level.RunUntil(() => level.Controller.replayCount == 1 && level.Controller.game == GameStatus.LIVE, 5));
        Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.DIE, 30));
        level.Game.Seconds(2.5);
        // Ending the run is what hands over the log; the falls before it leave the recording open
        // for a continue.
        level.Controller.EndRun();
        Assert.NotNull(recorded);
        Assert.True(recorded!.Outcome.Score >= 26);
        return recorded;
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(1.0 / 500)]
    public void ARunAtAnyFrameLengthWithAPauseAndAContinueReplaysExactly(double frameSeconds)
    {
        RunLog log = RunLog.FromBytes(PlayRun(frameSeconds).ToBytes());

        RunVerdict verdict = RunReplay.Verify(log);

        Assert.True(verdict.Verified, verdict.Reason);
        Assert.Equal(log.Outcome, verdict.Replayed);
        Assert.Equal(log.Steps, verdict.Steps);
    }

    [Fact]
    public void ARunOfASongWithABestScoreReplaysWithItsMarkerTileWhereThePlayerHadIt()
    {
        RunLog? recorded = null;
        using (var level = new LevelWorld(theme: Theme, seed: 5, beforeLevel: () =>
        {
            GameplayServices.Current.RunRecorded = log => recorded = log;
            // Stored before the level is built, so the header carries 12 as the best score; the
            // bot then plays on to 24, past that mark.
            CoreData.SetBestScore(12, LevelWorld.Song120.path!);
        }))
        {
            level.Autoplay(until: 24);
            // The score condition is needed because a freshly built level already has the status
            // DIE.
            Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.DIE && level.Controller.score > 0, 30));
            level.Game.Seconds(2.5);
            level.Controller.EndRun();
        }
        RunLog log = RunLog.FromBytes(recorded!.ToBytes());
        Assert.Equal(12, log.Header.BestScore);

        RunVerdict verdict = RunReplay.Verify(log);

        Assert.True(verdict.Verified, verdict.Reason);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the edit, and a text the refusal has to
    /// contain.
    /// </summary>
    public static TheoryData<string, Func<RunLog, RunLog>, string> Edits => new()
    {
        { "a higher score", log => With(log, log.Outcome with { Score = log.Outcome.Score + 10 }), "claims a score" },
        { "more stars", log => With(log, log.Outcome with { Stars = 3, Score = log.Outcome.Score }), "stars" },
        { "landings at other steps", log => With(log, log.Outcome with { LandingDigest = log.Outcome.LandingDigest ^ 1 }), "landings differ" },
        { "another version of the game", log => new RunLog(log.Header with { Game = "0.0.1-old" }, log.Outcome, log.Steps, log.Tape), "played by version" },
        { "another seed", log => new RunLog(log.Header with { Seed = log.Header.Seed + 1 }, log.Outcome, log.Steps, log.Tape), "" },
        { "tiles all in the middle", log => new RunLog(log.Header with { Pairs = Centred(log.Header.Pairs) }, log.Outcome, log.Steps, log.Tape), "" },
        { "a steering target moved", log => new RunLog(log.Header, log.Outcome, log.Steps, SteerElsewhere(log.Tape)), "" },
        { "the tape cut short", log => new RunLog(log.Header, log.Outcome, log.Steps, log.Tape[..(log.Tape.Length / 2)]), "" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditedLogIsRefusedWithItsReason(string edit, Func<RunLog, RunLog> change, string reason)
    {
        RunLog edited = RunLog.FromBytes(change(RunLog.FromBytes(SixtyPerSecond.Value)).ToBytes());

        RunVerdict verdict = RunReplay.Verify(edited);

        Assert.False(verdict.Verified, edit + " was accepted");
        Assert.Contains(reason, verdict.Reason);
    }

    [Fact]
    public void ARunPlayedWithOtherTunablesThanTheServersIsRefused()
    {
        RunLog log = RunLog.FromBytes(SixtyPerSecond.Value);

        // The JSON stands for the verifying side's tunables, with a jump height other than the one
        // the run was played with.
        RunVerdict verdict = RunReplay.Verify(log, """{"JumpHeight": 9.5}""");

        Assert.False(verdict.Verified);
        Assert.Contains("than this server gives", verdict.Reason);
    }

    [Theory]
    [InlineData(new byte[0], "not a run log")]
    [InlineData(new byte[] { 0x51, 0x56, 0x52, 0x55, 0x4E, 0x31 }, "header is cut short")]
    [InlineData(new byte[] { 0x51, 0x56, 0x52, 0x55, 0x4E, 0x31, 0x02, 0x7B, 0x7D }, "header")]
    public void AFileThatIsNotARunLogSaysWhy(byte[] bytes, string reason)
    {
        var ex = Assert.Throws<InvalidDataException>(() => RunLog.FromBytes(bytes));
        Assert.Contains(reason, ex.Message);
    }

    private static RunLog With(RunLog log, RunOutcome outcome) => new(log.Header, outcome, log.Steps, log.Tape);

    private static Dictionary<string, float[]> Centred(Dictionary<string, float[]> pairs)
    {
        // The copy shares its arrays with the source, so entries are replaced whole below and
        // never written into.
        var copy = new Dictionary<string, float[]>(pairs);
        foreach (Tunable row in new[] { TunableTable.Distance_MinMax1, TunableTable.Distance_MinMax2, TunableTable.Distance_MinMax3, TunableTable.Distance_MinMax4 })
        {
            // A range from 0 to 0 leaves no sideways distance.
            copy[row.Name] = [0f, 0f];
        }
        return copy;
    }

    /// <summary>The first steering target of the tape moved by a bit of its value.</summary>
    private static byte[] SteerElsewhere(byte[] tape)
    {
        byte[] copy = (byte[])tape.Clone();
        // Finds the first byte equal to the step-target marker and flips one bit of the byte after
        // it. XOR with a non-zero mask always changes that byte, so the edit cannot be a no-op.
        int at = Array.IndexOf(copy, RunTape.StepTarget);
        copy[at + 1] ^= 0x40;
        return copy;
    }
}
