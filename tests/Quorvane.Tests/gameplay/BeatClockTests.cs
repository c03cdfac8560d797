/*
 * Checks that the hop schedule and the music stay on the same beat: how the lead is measured, how
 * a landing pulls the schedule, and what happens on a late start, a hold, a continue or a
 * calibrated latency. The tests build a LevelWorld, start a run with Tap or Autoplay, and displace
 * the music through its position, Lead or Settled. They then read motion.beginTime, which shifts
 * the hops, or the beat_error_ms samples reported at landings. Two tests of the hold also depend
 * on the order of HoldRun, ResumeRun and the change to the music.
 */
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Gameplay;

public sealed class BeatClockTests
{
    private static string SweepFile => Path.Combine(AppContext.BaseDirectory, "music", "Fixtures", "sweep.mp3");
    private static string PackagedSong => Path.Combine(AppContext.BaseDirectory, "assets", "Sound", "amber_skyline.mp3");

    /// <summary>
    /// With a 0.5 s beat the cap is 0.025. A lead of 0.008 moves the schedule by half, -0.004; a
    /// lead of 0.2 would give -0.1 and is cut to -0.025. Music that is ahead makes beginTime
    /// earlier.
    /// </summary>
    [Theory]
    [InlineData(0.008, true, -0.004)]
    [InlineData(-0.012, true, 0.006)]
    [InlineData(0.2, true, -0.025)]
    [InlineData(-0.2, true, 0.025)]
    [InlineData(0.008, false, 0.0)]
    public void A_landing_on_the_beat_grid_pulls_the_hop_schedule_half_way_by_at_most_a_twentieth_of_a_beat(
        float lead, bool onTheBeat, double scheduleMove)
    {
        using var level = new LevelWorld();
        level.Tap();
        level.Music.Lead = lead;
        Physics2 motion = level.Motion;
        // A nonzero speedUpTime takes the hops off the beat grid, where PullSchedule answers null
        // and leaves beginTime alone.
        motion.speedUpTime = onTheBeat ? 0f : 1f;
        // Exactly on a beat of the music, before the lead.
        level.Music.SetPosition(level.Track.beat!.FirstBeat + 3 * level.Track.beat.BeatLength);
        double before = motion.beginTime;

        double? measured = level.Track.beat.PullSchedule(motion);

        Assert.Equal(onTheBeat, measured.HasValue);
        // The value returned is the whole measured lead, not the halved and capped part that was
        // applied.
        Assert.Equal(onTheBeat ? lead : 0.0, measured ?? 0.0, 5);
        Assert.Equal(scheduleMove, motion.beginTime - before, 5);
    }

    /// <summary>
    /// With beats 0.5 s apart, 0.3 past beat 6 is 0.2 short of beat 7, so the lead flips to -0.2.
    /// </summary>
    [Theory]
    [InlineData(0.008, 0.008)]
    [InlineData(-0.012, -0.012)]
    [InlineData(0.3, -0.2)]
    [InlineData(-0.3, 0.2)]
    public void The_lead_is_measured_against_the_nearest_beat_of_the_song(double offset, double lead)
    {
        using var level = new LevelWorld();
        level.Tap();
        BeatClock beat = level.Track.beat!;
        level.Music.SetPosition((float)(beat.FirstBeat + 6 * beat.BeatLength + offset));

        // NaN stands in for a null lead so that a missing measurement fails the comparison instead
        // of passing as zero.
        Assert.Equal(lead, beat.Lead() ?? double.NaN, 5);
    }

    [Fact]
    public void Silent_music_has_no_lead_and_moves_no_schedule()
    {
        using var level = new LevelWorld();
        level.Tap();
        level.Music.SmoothStop(0f);
        double before = level.Motion.beginTime;

        // Null and zero differ here: zero would claim that the music is exactly on the beat.
        Assert.Null(level.Track.beat!.Lead());
        Assert.Null(level.Track.beat.PullSchedule(level.Motion));
        Assert.Equal(before, level.Motion.beginTime);
    }

    [Fact]
    public void A_first_beat_earlier_than_one_beat_holds_the_music_back_and_the_first_landing_still_meets_it()
    {
        // 120 BPM with the first beat 0.2 s in: the run's music would start 0.3 s before the song does.
        var song = new Item("early.mp3", "Early", 120f, 0.2f, 0, "LOCK", 1);
        using var level = new LevelWorld(song: song);
        BeatClock beat = level.Track.beat!;
        // The delay is the first beat less one beat length: 0.2 - 0.5 = -0.3. Negative means the
        // music has to wait that long after the tap.
        Assert.Equal(-0.3f, beat.DelayTime, 5);

        level.Tap();
        Assert.True(beat.IsStartPending);
        Assert.False(level.Music.IsPlaying());
        // 0.25 s is still inside the 0.3 s wait; the further 0.1 s brings it to 0.35 and past the
        // start.
        level.Game.Seconds(0.25);
        Assert.True(beat.IsStartPending);
        level.Game.Seconds(0.1);
        Assert.False(beat.IsStartPending);
        Assert.True(level.Music.IsPlaying());
        level.LandNext(0f);

        // The last argument is a tolerance of 0.5 ms, not a number of decimals.
        Assert.Equal(0.0, Math.Abs(level.Game.Host.Report.Samples("beat_error_ms").Values[0]), 0.5);
    }

    /// <summary>
    /// In the null row the device never starts moving, and the hop must still launch within 4 s
    /// rather than wait for ever.
    /// </summary>
    [Theory]
    [InlineData(0.3, 1.0)]
    [InlineData(null, 4.0)]
    public void On_a_device_not_yet_moving_the_first_hop_bounces_in_place_until_the_music_reaches_it(
        double? movesAfter, double launchBy)
    {
        // 120 BPM with the first beat 1.5 s in: the run's hop belongs at 1.0, its music leads in from 0.5.
        var song = new Item("late.mp3", "Late", 120f, 1.5f, 0, "LOCK", 1);
        using var level = new LevelWorld(song: song);
        // The music counts as started but not yet seen moving, which is what keeps the first hop
        // waiting.
        level.Music.Settled = false;
        float restZ = level.Ball.Transform.Position.Z;

        level.Tap();
        Assert.True(level.Motion.IsWaitingForMusic);
        Assert.InRange(level.Music.GetPosition(), 0.5f, 0.55f);
        level.Game.Seconds(movesAfter ?? 0.3);
        Assert.True(level.Motion.IsWaitingForMusic);
        // An unchanged Z with a raised Y is the bounce in place: the ball is in the air but has
        // not set off down the track.
        Assert.Equal(restZ, level.Ball.Transform.Position.Z);
        Assert.True(level.Ball.Transform.Position.Y > level.Controller.ballPosition.Y, "the ball bounces");
        level.Music.Settled = movesAfter is not null;
        Assert.True(level.RunUntil(() => !level.Motion.IsWaitingForMusic, launchBy));
        level.LandNext(0f);

        Assert.Equal(1, level.Controller.score);
        double firstError = level.Game.Host.Report.Samples("first_landing_beat_error_ms").Values[0];
        // Without moving music there is no beat to meet, so the error is checked only in the row
        // where the device did move.
        Assert.True(movesAfter is null || firstError < 0.5, "first landing " + firstError + " ms off the beat");
    }

    [Theory]
    [InlineData(false, 0.012)]
    [InlineData(false, -0.008)]
    [InlineData(true, 0.014)]
    public void After_a_hold_a_device_that_restarts_late_or_early_is_met_by_the_first_landing_and_the_run_replays(
        bool beatMap, double lateness)
    {
        // A map whose beats move every step, so a schedule moved by a whole beat would show too.
        double[] beats = [.. Enumerable.Range(0, 80).Select(k => 0.5 + k * 0.5 + (k % 3) * 0.02)];
        // The gaps of the map run 0.52, 0.52 and 0.46 s in turn, so no shift by one beat maps it
        // onto itself.
        Item song = beatMap ? new Item("map.mp3", "Map", 120f, 0.5f, 0, "LOCK", 1) { beats = beats } : LevelWorld.Song120;
        // The callback is set in beforeLevel, before the level is built, and fills this when the
        // run ends; it is read after the level is disposed.
        RunLog? recorded = null;
        using (var level = new LevelWorld(song: song, musicLength: 45f,
            beforeLevel: () => GameplayServices.Current.RunRecorded = log => recorded = log))
        {
            level.Autoplay(until: 16);
            Assert.True(level.RunUntil(() => level.Controller.score >= 6, 10));
            // A fifth of a second after a landing puts the hold in the middle of a hop.
            level.Game.Seconds(0.2);
            Assert.True(level.Controller.HoldRun());
            level.Game.Seconds(1);

            // The device is told to play at once but is seen moving a few frames later, off where it was told.
            level.Controller.ResumeRun(0.3f);
            level.Music.Settled = false;
            // A late device is behind the schedule, so a lateness of 0.012 is a lead of -0.012.
            level.Music.Lead = (float)-lateness;
            // The count so far is the index of the first landing after the resume; the wait below
            // needs two new samples because both are checked.
            int before = level.Game.Host.Report.Samples("beat_error_ms").Values.Length;
            level.Game.Frames(3);
            level.Music.Settled = true;
            Assert.True(level.RunUntil(() => level.Game.Host.Report.Samples("beat_error_ms").Values.Length > before + 1, 3));

            ReadOnlySpan<double> errors = level.Game.Host.Report.Samples("beat_error_ms").Values;
            Assert.True(errors[before] < 1 && errors[before + 1] < 1,
                "landings after the resume " + errors[before] + ", " + errors[before + 1] + " ms off the beat");
            Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.DIE, 30));
            level.Game.Seconds(2.5);
            level.Controller.EndRun();
            Assert.Empty(Log.Errors);
        }

        // The log goes through its byte form first, so the hold and the realign must survive
        // saving as well as replaying.
        RunVerdict verdict = RunReplay.Verify(RunLog.FromBytes(recorded!.ToBytes()));
        Assert.True(verdict.Verified, verdict.Reason);
    }

    [Theory]
    [InlineData(0.1, 0.004)]
    [InlineData(0.1, 0.03)]
    [InlineData(0.2, 0.012)]
    public void A_realign_too_close_to_its_landing_to_move_the_hop_is_not_pulled_again_at_that_landing(
        double musicAhead, double beforeLanding)
    {
        // Frames of 2 ms let the test stop the run within 4 ms of a landing, which longer frames
        // could step over.
        using var level = new LevelWorld(frameSeconds: 0.002, musicLength: 45f);
        level.Autoplay();
        Assert.True(level.RunUntil(() => level.Controller.score >= 4, 10));
        Physics2 motion = level.Motion;
        // The hold begins at the first frame with less than beforeLanding seconds left in the hop.
        Assert.True(level.RunUntil(() => motion.ScheduledLanding - Engine.Time.Time < beforeLanding, 1));
        Assert.True(level.Controller.HoldRun());
        level.Game.Seconds(0.5);
        // Taken during the hold, so the difference below holds only what the resume and the next
        // landing did.
        double before = motion.beginTime;

        // The music comes back ahead by more than a realign takes; the hop in the air is too close to its landing to move.
        level.Controller.ResumeRun(0.3f);
        level.Music.Lead = (float)musicAhead;
        int score = level.Controller.score;
        Assert.True(level.RunUntil(() => level.Controller.score > score, 1));

        // The realign's move (at most 0.15 beat) is the next hop's alone: a pull on top would leave that hop at the
        // very edge of the landings taken (0.8 of a hop), where a rounding drops the ball.
        double limit = 0.15 * level.Track.beat!.BeatLength;
        // For a 0.5 s beat the limit is 0.075 s. The range is a microsecond either side of it, so
        // an extra pull at the landing would fall outside.
        Assert.InRange(before - motion.beginTime, limit - 1e-6, limit + 1e-6);
        // Four more landings show that the shortened hop was taken and the run went on.
        Assert.True(level.RunUntil(() => level.Controller.score >= score + 4, 4), "the run stopped at " + level.Controller.score);
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.08)]
    [InlineData(-0.03)]
    public void The_hops_meet_the_beats_whatever_the_calibration_because_the_latency_is_taken_off_once(double calibration)
    {
        using var level = new LevelWorld(songFile: SweepFile);
        // The calibration is set before the tap, so the music's start already has to allow for it.
        // Taking the latency off twice, or not at all, would show as a beat error of up to 80 ms.
        Engine.Audio.Latency.CalibrationSeconds = calibration;
        level.Tap();
        for (int landing = 1; landing <= 8; landing++)
        {
            level.LandNext(0f);
        }

        Assert.Equal(8, level.Metrics.Landings);
        Assert.True(level.Game.Host.Report.Samples("beat_error_ms").Max() < 0.5,
            "beat error " + level.Game.Host.Report.Samples("beat_error_ms").Max());
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void After_a_continue_with_a_calibration_set_the_music_resumes_on_the_beat_of_the_hops()
    {
        using var level = new LevelWorld(songFile: PackagedSong);
        Engine.Audio.Latency.CalibrationSeconds = 0.08;
        // The bot plays until 11 and then lets the ball fall, which brings up the continue offer
        // awaited next.
        level.Autoplay(until: 11);
        Assert.True(level.RunUntil(() => UIController.ui!.continueui!.ActiveSelf, 12));
        int before = level.Game.Host.Report.Samples("beat_error_ms").Count;

        UIController.ui!.continueui!.SetActive(false);
        level.Controller.GameContinue(1);
        level.Autoplay();
        Assert.True(level.RunUntil(() => level.Controller.score >= 14, 6), "score " + level.Controller.score);

        ReadOnlySpan<double> beats = level.Game.Host.Report.Samples("beat_error_ms").Values;
        Assert.True(beats.Length > before);
        // Samples from before the continue are skipped, so an error here belongs to the resumed
        // music.
        foreach (double error in beats[before..])
        {
            Assert.True(Math.Abs(error) < 0.5, "beat error after the continue " + error);
        }
    }
}
