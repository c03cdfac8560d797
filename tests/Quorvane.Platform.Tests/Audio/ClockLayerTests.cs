/*
 * Tests the two layers that turn a sound device's coarse reports into a smooth song position.
 * DeviceFrameCounter is polled with the number of chunks used up and estimates how many frames
 * were consumed and when; InterpolatingClock takes such reports through Observe and gives a
 * position through Advance. The tests pass in each time as a number, so no real clock or device is
 * involved. The first ones take each layer alone, and the last one runs both against a simulated
 * device.
 */
using Quorvane.Platform.Audio;

namespace Quorvane.Platform.Tests.Audio;

public sealed class ClockLayerTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void The_clock_runs_on_its_stopwatch_between_reports()
    {
        var clock = new InterpolatingClock();
        clock.Reset(2.0, now: 10.0);

        Assert.Equal(2.0 + Frame, clock.Advance(10.0 + Frame), 12);
        Assert.Equal(2.0 + 2 * Frame, clock.Advance(10.0 + 2 * Frame), 12);
    }

    /// <summary>
    /// A lead of 2 ms is corrected by a tenth, 0.2 ms, in one step. 10 ms in either direction is
    /// held to MaxPullSeconds, and 50 ms ahead is taken over at once.
    /// </summary>
    [Theory]
    [InlineData(0.010, InterpolatingClock.MaxPullSeconds)]
    [InlineData(-0.010, -InterpolatingClock.MaxPullSeconds)]
    [InlineData(0.002, 0.0002)]
    [InlineData(0.050, 0.050)]
    public void A_small_disagreement_pulls_gently_and_a_large_lead_of_the_device_snaps(double lead, double correction)
    {
        var clock = new InterpolatingClock();
        clock.Reset(0, now: 0);
        clock.Advance(1.0);

        clock.Observe(1.0 + lead, at: 1.0);
        double step = clock.Advance(1.0 + Frame) - 1.0;

        Assert.Equal(Frame + correction, step, 9);
    }

    [Fact]
    public void A_device_far_behind_makes_the_clock_wait_instead_of_running_back()
    {
        var clock = new InterpolatingClock();
        clock.Reset(0, now: 0);
        clock.Advance(1.0);

        // The device is 50 ms behind, which is three frames of 1/60 s. The clock stands at 1.0
        // until the third frame, when the device's position has caught up, and then runs on to
        // 1.05 at the sixth.
        clock.Observe(0.95, at: 1.0);
        var positions = new List<double>();
        for (int i = 1; i <= 6; i++)
        {
            positions.Add(clock.Advance(1.0 + i * Frame));
        }

        // Comparing the list with its sorted self shows that no position is lower than the one
        // before it.
        Assert.Equal(positions.Order().ToList(), positions);
        Assert.Equal(1.0, positions[2], 9);
        Assert.Equal(1.0 + 6 * Frame - 0.05, positions[^1], 9);
    }

    [Fact]
    public void Only_a_seek_moves_the_clock_back()
    {
        var clock = new InterpolatingClock();
        clock.Reset(30.0, now: 0);
        clock.Advance(1.0);

        // The clock had reached 31.0, and Reset must take it down to 5.0 at once, with none of the
        // holding back that Observe leads to.
        clock.Reset(5.0, now: 1.0);

        Assert.Equal(5.0 + Frame, clock.Advance(1.0 + Frame), 12);
    }

    [Fact]
    public void The_device_counter_times_a_used_up_chunk_to_the_middle_of_the_poll_span_and_a_starved_device_to_the_poll()
    {
        var counter = new DeviceFrameCounter(chunkFrames: 2048, queuedChunks: 2);
        counter.Restart(now: 1.0, secondsPerChunk: 2048 / 44100.0);

        bool quiet = counter.Poll(0, now: 1.02, out _, out _);
        counter.Poll(1, now: 1.04, out long one, out double oneAt);
        // The poll at 1.04 found one chunk gone since 1.02, so it is timed to 1.03. Here both
        // queued chunks are gone, so the device has run dry, and the report carries the poll's own
        // time, 1.20, and not the middle, 1.12.
        counter.Poll(2, now: 1.20, out long starved, out double starvedAt);

        Assert.False(quiet);
        Assert.Equal((2048, 1.03), (one, Math.Round(oneAt, 9)));
        Assert.Equal((3 * 2048, 1.20), (starved, starvedAt));
    }

    [Fact]
    public void Every_poll_span_narrows_down_when_the_device_takes_its_chunks()
    {
        // Chunks go every 75 ms from 1.0131; frames poll at an uneven 60 per second.
        const double chunk = 0.075;
        const double first = 1.0131;
        var random = new Random(5);
        var counter = new DeviceFrameCounter(chunkFrames: 3300, queuedChunks: 2);
        counter.Restart(now: 1.0, secondsPerChunk: chunk);
        var errors = new List<double>();
        double now = 1.0;
        int taken = 0;
        while (errors.Count < 8)
        {
            // Each poll comes 1/60 s after the last, give or take 2 ms; the fixed seed makes the
            // run repeatable.
            now += 1.0 / 60 + (random.NextDouble() - 0.5) * 0.004;
            int finished = 0;
            while (first + taken * chunk <= now)
            {
                taken++;
                finished++;
            }
            if (counter.Poll(finished, now, out _, out double at))
            {
                // The report is for the latest chunk taken, and as chunks count from zero its true
                // time uses taken - 1.
                errors.Add(Math.Abs(at - (first + (taken - 1) * chunk)));
            }
        }

        // A single poll span of about 17 ms places the chunk to within roughly half of that. The 3
        // ms asked for after eight reports can't be relied on from one span, so earlier spans must
        // help.
        Assert.True(errors[0] < 0.009, "first report " + errors[0]);
        Assert.True(errors[^1] < 0.003, "after eight reports " + errors[^1]);
    }

    [Theory]
    [InlineData(3304, 44100, 0.0)]
    [InlineData(2048, 48000, 0.002)]
    [InlineData(3304, 44100, 0.004)]
    public void Against_a_device_that_plays_in_chunks_the_layers_give_smooth_true_steps(int chunk, int rate, double frameJitter)
    {
        // A device that takes samples at a steady rate, told only by whole chunks used up, polled once per frame
        // at uneven frame times.
        var random = new Random(3);
        var counter = new DeviceFrameCounter(chunk, queuedChunks: 2);
        var clock = new InterpolatingClock();
        double start = 5.0;
        counter.Restart(start, (double)chunk / rate);
        clock.Reset(0, start);
        double now = start;
        double previous = 0;
        long reported = 0;
        var stepErrors = new List<double>();
        var positionErrors = new List<double>();
        // 7,200 frames, about two minutes of play.
        for (int f = 0; f < 60 * 120; f++)
        {
            double dt = Frame + (random.NextDouble() * 2 - 1) * frameJitter;
            now += dt;
            // The integer division drops the chunk still playing, so the counter learns of whole
            // chunks only.
            long used = (long)((now - start) * rate) / chunk;
            // Polled on each frame, even with nothing used up, because the time of the previous
            // poll bounds when the next chunk went.
            counter.Poll((int)(used - reported), now, out long consumed, out double at);
            // The clock is given a report only when a chunk was finished; on other frames it runs
            // on by itself.
            if (used > reported)
            {
                clock.Observe((double)consumed / rate, at);
            }
            reported = used;
            double played = clock.Advance(now);
            // The first second is left out of both measures, to give the clock time to settle.
            if (f > 60)
            {
                // A step is compared with this frame's own uneven length, not with the nominal
                // 1/60 s.
                stepErrors.Add(Math.Abs(played - previous - dt));
                positionErrors.Add(Math.Abs(played - (now - start)));
            }
            Assert.True(played >= previous, "ran backwards at frame " + f);
            previous = played;
        }

        Assert.True(Percentile(stepErrors, 0.99) <= 0.001, "step p99 " + Percentile(stepErrors, 0.99));
        // Leaves out a further 600 frames, so the 6 ms limit applies to the settled state, and
        // there to the worst frame.
        Assert.True(positionErrors.Skip(600).Max() <= 0.006, "position error " + positionErrors.Skip(600).Max());
    }

    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToList();
        // Takes the nearest rank without interpolating: for 200 values and 0.99 the rank is 198,
        // index 197. The list must not be empty and the fraction must be above 0, or the index
        // would be -1.
        return sorted[(int)Math.Ceiling(fraction * sorted.Count) - 1];
    }
}
