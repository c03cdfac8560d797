/*
 * Plays seeded runs frame by frame in a LevelWorld on the headless backend and checks that
 * RunReplay.Verify accepts the log each one records. PlayRun drives the level with autoplay and
 * injects hitches, holds, falls and continues until the RunRecorded callback has delivered a log,
 * which the test then passes through bytes before verifying. The choices come from one Random in
 * call order, so adding, removing or reordering a draw changes everything a seed does afterwards.
 */
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.Gameplay;

/// <summary>
/// Runs played as a loaded window plays them: frames of every length, hitches, pauses, focus lost and found, a
/// device that takes a while to be seen moving, falls and continues; each must replay exactly.
/// </summary>
public sealed class WindowRunReplayTests
{
    /// <summary>
    /// In seconds per frame, from 30 frames a second up to 500; 0.0021 is about 476.
    /// </summary>
    private static readonly double[] FrameLengths = [1.0 / 30, 1.0 / 60, 1.0 / 75, 1.0 / 144, 1.0 / 500, 0.0021];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AWindowRunWithPausesFocusLossHitchesAndContinuesReplaysExactly(int seed)
    {
        // The log is written to bytes and read back first, so a value lost in serialising fails
        // here too.
        RunLog log = RunLog.FromBytes(PlayRun(seed).ToBytes());

        RunVerdict verdict = RunReplay.Verify(log);

        Assert.True(verdict.Verified, verdict.Reason);
    }

    // Odd seeds play a second run in the same level, from the result screen, and verify that one.
    public static TheoryData<int> Seeds() => new() { 3, 8, 11, 13, 20, 25, 27, 37 };

    private static RunLog PlayRun(int seed)
    {
        var random = new Random(seed);
        ThemeStyle style;
        int theme = random.Next(0, 8);
        // The theme is loaded inside a short-lived TestGame, which is disposed before the
        // LevelWorld is built.
        using (new TestGame())
        {
            style = ThemeCatalog.Load()[theme];
        }
        RunLog? recorded = null;
        // The callback is hooked up through beforeLevel and fills the local that the frame loop
        // polls.
        using var level = new LevelWorld(theme: theme, style: style, newChallenge: random.Next(2) == 0, seed: seed,
            variableFrames: true, beforeLevel: () => GameplayServices.Current.RunRecorded = log => recorded = log);
        var backend = (HeadlessBackend)level.Game.Host.Backend;
        // The upper bound of Next is exclusive, so this gives 15 to 22.
        int until = 11 + random.Next(4, 12);
        level.Autoplay(until);
        int plays = level.Music.Plays;
        // For the three times below, -1 means that nothing is scheduled.
        double settleAt = -1;
        double holdUntil = -1;
        bool focusLost = false;
        bool continued = false;
        double fellAt = -1;
        int runsLeft = seed % 2;
        // The cap ends a run that never finishes; recorded is then still null and the assertion
        // after the loop fails.
        for (int frame = 0; frame < 120_000; frame++)
        {
            if (recorded is not null)
            {
                // With seed 8, runsLeft is 0 and the first log ends the loop. With seed 3 it is 1:
                // the first log lowers it to 0 and starts another run, and the second log breaks
                // out.
                if (runsLeft-- == 0)
                    break;
                // Played again from the result screen, in the same level.
                recorded = null;
                continued = false;
                UIController.ui!.gameover?.SetActive(false);
                level.Controller.GamePrepare();
                until = 11 + random.Next(4, 12);
                level.Autoplay(until);
            }
            // About one frame in forty is a hitch of 0.03 to 0.23 seconds; the length applies to
            // the frame run at the bottom of the loop.
            backend.FrameSeconds = random.Next(40) == 0 ? 0.03 + random.NextDouble() * 0.2 : FrameLengths[random.Next(FrameLengths.Length)];
            // Holds have to run out while the run is paused, so their deadlines need a clock that
            // goes on during a pause.
            double now = Engine.Time.UnscaledTime;
            // A device is seen moving a little after it is told to play.
            if (level.Music.Plays != plays)
            {
                plays = level.Music.Plays;
                level.Music.Settled = false;
                settleAt = now + random.NextDouble() * 0.12;
            }
            if (settleAt >= 0 && now >= settleAt)
            {
                level.Music.Settled = true;
                settleAt = -1;
            }
            GameController run = level.Controller;
            bool paused = UIController.ui!.IsPaused;
            // A hold is undone the way it began: lost focus is given back, while a pause is left
            // through either of its two exits at random.
            if (holdUntil >= 0 && now >= holdUntil)
            {
                holdUntil = -1;
                if (focusLost)
                {
                    focusLost = false;
                    Engine.Scenes.BroadcastApplicationPause(false);
                }
                else if (paused)
                {
                    if (random.Next(2) == 0)
                        run.TogglePause();
                    else
                        UIController.ui.Resume();
                }
            }
            else if (holdUntil < 0 && run.game == GameStatus.LIVE && random.Next(150) == 0)
            {
                // Holds last 0.05 to 1.55 seconds, and about one in three is a loss of focus
                // instead of a pause.
                holdUntil = now + 0.05 + random.NextDouble() * 1.5;
                if (random.Next(3) == 0)
                {
                    focusLost = true;
                    Engine.Scenes.BroadcastApplicationPause(true);
                }
                else
                {
                    run.PauseRun();
                }
            }
            if (run.game == GameStatus.DIE && fellAt < 0)
                fellAt = now;
            // NextDouble is drawn again on each frame that gets this far, so the wait is not one
            // fixed time: past 2.2 seconds a frame may pass, and past 3.2 it must.
            if (fellAt >= 0 && UIController.ui.IsShowingEnd && now - fellAt > 2.2 + random.NextDouble())
            {
                fellAt = -1;
                // One continue is taken per run, if offered; a later fall, or one without an
                // offer, ends the run and so leads to the log.
                if (!continued && UIController.ui.continueui is { ActiveSelf: true } offer)
                {
                    continued = true;
                    run.GameContinue(0);
                    offer.SetActive(false);
                    level.Autoplay(until + 5 + random.Next(10));
                }
                else
                {
                    run.EndRun();
                }
            }
            level.Game.Frames(1);
        }
        Assert.NotNull(recorded);
        return recorded!;
    }
}
