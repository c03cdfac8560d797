/*
 * Checks the timing of hops: their length and height, which landing reports Physics2.Jump accepts,
 * the speed-up, endless passes and how landings follow the music. The schedule lives in Physics2
 * as beginTime, its start on the clock, and trustTime, the seconds from there to the landing that
 * is due; an accepted jump moves trustTime on by one hop. Some tests set these two directly and
 * call Jump themselves, while others let the level run and read the error samples, in
 * milliseconds, from the host's report.
 */
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Progress;
using Quorvane.Platform;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Gameplay;

public sealed class HopTests
{
    /// <summary>
    /// A hop of T = 0.5 s that rises 5 needs gravity 8 * 5 / T² = 160 and a launch speed of 160 * T
    /// / 2 = 40, the values checked here.
    /// </summary>
    [Fact]
    public void AtOneHundredTwentyBpmAHopLastsHalfASecondAndPeaksAtTheJumpHeight()
    {
        using var level = new LevelWorld();
        level.Tap();
        Assert.Equal(-160f, Engine.Physics.Gravity.Y, 3);
        // Taken before the run, because the schedule moves on with the landing.
        double launched = level.Motion.beginTime;
        Assert.Equal(0.5, level.Motion.ScheduledLanding - launched, 6);
        float peak = 0f;
        level.RunUntil(() =>
        {
            // The condition doubles as a probe: it notes the highest point whenever RunUntil
            // evaluates it, until the first landing scores.
            peak = MathF.Max(peak, level.Ball.Transform.Position.Y);
            return level.Controller.score == 1;
        }, 1);
        Assert.Equal(Character.LandingHeight + 5f, peak, 1);
        Assert.Equal(1, level.Metrics.Landings);
        Assert.True(level.Game.Host.Report.Samples("landing_error_ms").Max() < 0.01);
        Assert.Equal(40f, level.Ball.ph!.rb!.Velocity.Y, 1);
    }

    /// <summary>
    /// A beat is 0.5 s here, so the window runs from 0.4 to 0.6 s after the schedule's start. 0.45
    /// falls inside, 0.61 is too late and 0.39 too early.
    /// </summary>
    [Theory]
    [InlineData(0.45, true)]
    [InlineData(0.61, false)]
    [InlineData(0.39, false)]
    public void AHopIsAcceptedOnlyWithinPointEightToOnePointTwoBeatsOfItsSchedule(double sinceLastLanding, bool accepted)
    {
        using var level = new LevelWorld();
        level.Game.ExpectErrors("Quorvane Physics2.Jump ");
        level.Tap();
        Physics2 motion = level.Motion;
        // The last landing was due 0.5 s into the schedule; this one comes sinceLastLanding after the schedule's start.
        motion.trustTime = 0.5;
        motion.beginTime = Engine.Time.Time - sinceLastLanding;
        // Drops whatever was logged up to here, so that the single error expected below can only
        // come from Jump.
        Log.ClearErrors();

        Assert.Equal(accepted, motion.Jump());

        // Acceptance moves the due time one hop on, from 0.5 to 1.0. A refusal must leave it
        // alone, or the real landing would later be judged against the wrong time.
        Assert.Equal(accepted ? 1.0 : 0.5, motion.trustTime, 9);
        if (!accepted)
        {
            string what = sinceLastLanding > 0.5 ? "landed late" : "second landing in one hop";
            Assert.StartsWith("Quorvane Physics2.Jump " + what + ": ", Assert.Single(Log.Errors));
        }
    }

    [Fact]
    public void ASecondLandingReportWithinTheSameHopIsRefused()
    {
        using var level = new LevelWorld();
        level.Game.ExpectErrors("Quorvane Physics2.Jump ");
        level.Tap();
        // The tap has already scheduled the first landing at 0.5 s and almost no time has passed,
        // so this report is far too early.
        Assert.False(level.Motion.Jump());
        Assert.Equal(0.5, level.Motion.trustTime, 9);
    }

    /// <summary>
    /// The gain is the music played since the speed-up began, divided by the whole length: (60 -
    /// 10) / 100 = 0.5, and 1 + 0.5 * (1.2 - 1) = 1.1. Forward speed grows by that factor to 19.8,
    /// while the track's jumpTime stays at the song's own 0.5 s.
    /// </summary>
    [Fact]
    public void HalfASongAfterTheSpeedUpBeganTheBallIsTenPercentFasterWhileTheMusicKeepsItsRate()
    {
        using var level = new LevelWorld(PlayTunables.Defaults.With(TunableTable.UpSpeedMax, 1.2f), musicLength: 100f);
        level.Tap();
        Physics2 motion = level.Motion;
        motion.speedUpTime = 10f;
        level.Music.SetPosition(60f);

        motion.UpdateTimeScale(motion.GetTimeScale());

        Assert.Equal(1.1f, motion.timeScale, 5);
        Assert.Equal(9f * 1.1f / 0.5f, motion.forwardSpeed, 3);
        Assert.Equal(0.5f, level.Track.jumpTime);
    }

    [Fact]
    public void TheSpeedUpBeginsAtTheLandingOnTheThresholdBlock()
    {
        using var level = new LevelWorld(PlayTunables.Defaults.With(TunableTable.UpSpeedScore, 8));
        level.Autoplay();
        Assert.True(level.RunUntil(() => level.Motion.speedUpTime > 0f, 10));
        Assert.Equal(8, level.Track.spawnCount);
        // Tiles are spawned ahead of the ball, so the spawn count reaches 8 while the score is
        // still behind by blockTotal - 1.
        Assert.Equal(8 - (level.Track.blockTotal - 1), level.Controller.score);
        // The scale grows with the music played since the speed-up began, so it is still 1 at that
        // landing and needs a moment to rise.
        Assert.True(level.RunUntil(() => level.Motion.timeScale > 1f, 2));
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void AfterTheSongEndsTheNextLandingStartsAnEndlessPassOnlyAboveTheBlockTotal(int score, bool restarts)
    {
        using var level = new LevelWorld(musicLength: 30f);
        level.Tap();
        level.Controller.score = score;
        level.Music.SetPosition(30f);
        // Asking is also what ends the song: the fake channel notices that it has reached its
        // length and stops only inside IsPlaying.
        Assert.False(level.Music.IsPlaying());
        // With due time 0 and the schedule starting now, the landing is exactly on time and Jump
        // does not refuse it.
        level.Motion.trustTime = 0;
        level.Motion.beginTime = Engine.Time.Time;
        int plays = level.Music.Plays;

        level.Motion.Jump();

        Assert.Equal(restarts ? 1 : 0, level.Motion.endlessMode);
        Assert.Equal(restarts ? plays + 1 : plays, level.Music.Plays);
        if (restarts)
        {
            // The new pass must rewind the music; played on from 30 s, the channel would stay at
            // its end. The hop schedule starts afresh at the same moment.
            Assert.Equal(0f, level.Music.GetPosition(), 6);
            Assert.Equal(RunClock.Now, level.Motion.beginTime);
        }
    }

    /// <summary>
    /// At 0.3 s a frame, a hop covers fewer than two frames, yet landings must stay within 0.01 ms
    /// of their schedule. They therefore cannot be rounded to frame times. An empty error log shows
    /// that no landing was refused.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 12.0)]
    [InlineData(0.3)]
    public void LandingsKeepTheirScheduleWhateverTheFrameRate(double frameSeconds)
    {
        using var level = new LevelWorld(frameSeconds: frameSeconds);
        level.Tap();
        for (int landing = 1; landing <= 6; landing++)
        {
            level.LandNext(0f);
        }

        Assert.Equal(6, level.Metrics.Landings);
        Assert.True(level.Game.Host.Report.Samples("landing_error_ms").Max() < 0.01);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void AWholeSongAndAnEndlessPassKeepEveryLandingOnItsSchedule()
    {
        using var level = new LevelWorld(musicLength: 20f);
        level.Autoplay();
        // Twenty seconds at two hops a second make about 40 landings, so a score above 60 lies
        // well inside the endless pass.
        bool passed = level.RunUntil(() => level.Motion.endlessMode == 1 && level.Controller.score > 60, 40);
        Assert.True(passed, $"score {level.Controller.score} game {level.Controller.game} endless {level.Motion.endlessMode} errors {string.Join(" | ", Log.Errors)}");
        Assert.Equal(GameStatus.LIVE, level.Controller.game);
        Assert.True(level.Track.showedEndlessModeText);
        Assert.True(level.Game.Host.Report.Samples("landing_error_ms").Max() < 0.05, string.Join(",", level.Game.Host.Report.Samples("landing_error_ms").Values.ToArray().Select(v => v.ToString("F4"))));
        Assert.True(level.Game.Host.Report.Samples("beat_error_ms").Max() < 0.5);
        Assert.Equal(0, level.Metrics.Deaths);
    }

    [Fact]
    public void AnEndlessPassWhoseMusicWaitsForAnEarlyFirstBeatIsNotRestartedByFastHops()
    {
        // The first beat 0.05 s in: each pass waits 0.45 s before the music plays, longer than a sped-up hop.
        var song = new Item("early.mp3", "Early", 120f, 0.05f, 0, "LOCK", 1);
        // At scale 1.6 a hop lasts 0.5 / 1.6 = 0.31 s, so a landing falls into the 0.45 s wait
        // while the music is silent. That silence must not be taken for the end of the song, which
        // would start yet another pass.
        using var level = new LevelWorld(PlayTunables.Defaults
            .With(TunableTable.UpSpeedScore, 8)
            .With(TunableTable.UpSpeedMax, 1.6f), song, musicLength: 6f);
        level.Autoplay();

        Assert.True(level.RunUntil(() => level.Motion.endlessMode == 2, 30));
        // Two seconds outlast the wait but not the 6 s song, so the pass number must still be 2
        // and the music must be playing.
        level.Game.Seconds(2);

        Assert.Equal(2, level.Motion.endlessMode);
        Assert.True(level.Music.IsPlaying());
        Assert.Equal((GameStatus.LIVE, 0), (level.Controller.game, level.Metrics.Deaths));
    }

    [Theory]
    [InlineData(0.008, 0)]
    [InlineData(-0.012, 0)]
    [InlineData(0.08, 0)]
    [InlineData(0.3, 0)]
    public void TheHopsCloseOnAMusicClockThatRunsOffTheBeatAFewMillisecondsAtATime(float lead, double lastBeatErrorMs)
    {
        using var level = new LevelWorld();
        // Set before the tap, so the music is off the beat from the first landing on.
        level.Music.Lead = lead;
        level.Tap();
        for (int landing = 1; landing <= 16; landing++)
        {
            level.LandNext(0f);
        }

        ReadOnlySpan<double> beats = level.Game.Host.Report.Samples("beat_error_ms").Values;
        // A lead of more than half a beat is nearest to the next beat: 0.3 s reads as 0.2 s.
        Assert.Equal(Math.Abs(lead > 0.25f ? lead - 0.5f : lead) * 1000, beats[0], 1);
        // The last argument is a tolerance of half a millisecond, not a number of decimals. Even
        // the 200 ms case has to be worked off within the sixteen landings.
        Assert.Equal(lastBeatErrorMs, beats[^1], 0.5);
        // The correction shifts the schedule itself, so landings still meet it exactly and no hop
        // leaves the accepted window.
        Assert.True(level.Game.Host.Report.Samples("landing_error_ms").Max() < 0.01);
        Assert.Empty(Log.Errors);
    }
}
