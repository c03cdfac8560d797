/*
 * Plays songs whose beats are stored one by one instead of following from a single tempo.
 * MovingBeats builds a map with a changing tempo, which one test plays through a fall and a
 * continue and another records and replays with and without the map. The last test needs no level:
 * it checks BeatSchedule's own arithmetic inside a small map, beyond both its ends and for a
 * steady song.
 */
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Progress;
using Quorvane.UI;

namespace Quorvane.Tests.Gameplay;

public sealed class BeatMapRunTests
{
    /// <summary>Beats slowing from 130 to 90 bpm, the tempo jumping to 150 for a bridge, then back to 90.</summary>
    private static double[] MovingBeats()
    {
        var beats = new List<double>();
        double t = 0.3;
        for (int k = 0; k < 90; k++)
        {
            beats.Add(t);
            // The gap after beat k is 60 / bpm. The tempo drops by one a beat from 130 at k = 0
            // (0.462 s) to 91 at k = 39, is 150 for the next twenty beats (0.4 s), then 90 (0.667
            // s).
            double bpm = k < 40 ? 130 - k : k < 60 ? 150 : 90;
            t += 60 / bpm;
        }
        return [.. beats];
    }

    [Fact]
    public void A_song_with_a_beat_map_lands_every_hop_on_its_next_stored_beat_to_the_end_after_a_continue_too()
    {
        double[] beats = MovingBeats();
        // The item's plain 110 bpm does not describe these beats, so hops can meet them only by
        // following the map.
        var song = new Item("live.mp3", "Live", 110f, (float)beats[0], 0, "LOCK", 1) { beats = beats };
        // No speed-up: every hop of the song is on the beat.
        using var level = new LevelWorld(PlayTunables.Defaults.With(TunableTable.UpSpeedScore, 100000), song, musicLength: (float)beats[^1] + 0.2f);
        // A fall in the slowing part, and a continue that resumes there.
        level.Autoplay(until: 30);
        Assert.True(level.RunUntil(() => UIController.ui!.continueui!.ActiveSelf, 30));
        UIController.ui!.continueui!.SetActive(false);
        level.Controller.GameContinue(1);
        level.Autoplay();

        // One landing for each of the 90 beats, which takes the run past the continue and through
        // both tempo jumps.
        Assert.True(level.RunUntil(() => level.Controller.score >= beats.Length, 60), "score " + level.Controller.score + " " + string.Join(" | ", Log.Errors));

        ReadOnlySpan<double> beatErrors = level.Game.Host.Report.Samples("beat_error_ms").Values;
        // One sample fewer than there are beats is allowed; the largest of them must still be
        // under 1 ms.
        Assert.True(beatErrors.Length >= beats.Length - 1, "beat errors " + beatErrors.Length);
        Assert.Equal(1, level.Metrics.Deaths);
        Assert.True(beatErrors.ToArray().Max() < 1, "largest beat error " + beatErrors.ToArray().Max());
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_run_on_a_beat_map_is_logged_with_the_map_and_replays_exactly_without_it_it_does_not()
    {
        double[] beats = MovingBeats();
        var song = new Item("live.mp3", "Live", 110f, (float)beats[0], 0, "LOCK", 1) { beats = beats };
        RunLog? recorded = null;
        // The recorder has to be hooked up before the level is built. The speed-up score of 100000
        // is out of reach, as in the test above.
        using (var level = new LevelWorld(PlayTunables.Defaults.With(TunableTable.UpSpeedScore, 100000), song, musicLength: (float)beats[^1] + 0.2f,
            beforeLevel: () => GameplayServices.Current.RunRecorded = log => recorded = log))
        {
            level.Autoplay(until: 50);
            Assert.True(level.RunUntil(() => level.Controller.game == GameStatus.DIE, 60));
            level.Game.Seconds(2.5);
            level.Controller.EndRun();
        }
        RunLog log = RunLog.FromBytes(recorded!.ToBytes());

        RunVerdict verdict = RunReplay.Verify(log);
        // The same outcome, steps and tape with only the map removed. This replay has to fail, or
        // the first one would prove nothing about the map.
        RunVerdict steady = RunReplay.Verify(new RunLog(log.Header with { Beats = null }, log.Outcome, log.Steps, log.Tape));

        Assert.Equal(beats, log.Header.Beats);
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.False(steady.Verified);
    }

    [Fact]
    public void The_schedule_is_the_stored_beats_inside_the_map_and_its_end_steps_beyond()
    {
        var map = BeatSchedule.Of(new Item("m.mp3", "M", 100f, 1f, 0, "OPEN", 0) { beats = [1.0, 1.5, 2.1, 2.8] });
        var steady = BeatSchedule.Of(new Item("s.mp3", "S", 120f, 0.25f, 0, "OPEN", 0));

        // Before the map the first gap repeats (1.0 - 0.5 = 0.5, then 0.0); after it the last gap
        // does (2.8 + 0.7 = 3.5, then 4.2).
        Assert.Equal([0.0, 0.5, 1.0, 1.5, 2.1, 2.8, 3.5, 4.2], Enumerable.Range(-2, 8).Select(k => Math.Round(map.BeatAt(k), 9)));
        // The nearest beat changes at the midpoint of a gap: 1.85 lies past 1.8, halfway from 1.5
        // to 2.1, so it belongs to beat 2. Indices go on below zero and past the last stored beat.
        Assert.Equal([(0.4, -1L), (1.2, 0L), (1.85, 2L), (2.5, 3L), (4.0, 5L)], new[] { 0.4, 1.2, 1.85, 2.5, 4.0 }.Select(t => (t, map.NearestBeat(t))));
        // A step is the length of the gap the time falls in: 1.6 lies between 1.5 and 2.1, giving
        // 0.6. Outside the map the end gaps apply.
        Assert.Equal(0.6, map.StepFrom(1.6), 9);
        Assert.Equal(0.5, map.StepFrom(0.6), 9);
        Assert.Equal(0.7, map.StepFrom(9.0), 9);
        // At 120 bpm the step is 0.5 s at any time, so beat 1 is 0.25 + 0.5 = 0.75.
        Assert.Equal((0.75, 0.5, 0.5), (steady.BeatAt(1), steady.StepFrom(7.3), 60.0 / 120));
        Assert.Equal(-0.25, steady.BeatAt(-1), 9);
    }
}
