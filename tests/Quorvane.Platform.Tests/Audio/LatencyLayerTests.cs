/*
 * Checks how AudioChannel and OutputLatency keep the position the game reads apart from the frame
 * the device is started on. Each test sets Position, calls Play and reads the start frame from
 * RecordingOutput; some then set Played and call FrameBegin, which makes the channel take up the
 * device's progress. The device must start ahead by the latency, while Position goes on from the
 * value that was set.
 */
using Quorvane.Platform.Audio;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Tests.Audio;

public sealed class LatencyLayerTests
{
    /// <summary>
    /// One frame is one millisecond, so the expected frames can be read straight from the seconds.
    /// </summary>
    private const int Rate = 1000;

    [Theory]
    [InlineData(0.0, 0.0, 0.0)]
    [InlineData(0.1, 0.0, 0.0)]
    [InlineData(0.1, 0.02, 0.0)]
    [InlineData(0.1, 0.02, 0.004)]
    [InlineData(0.1, -0.03, 0.0)]
    public void A_start_runs_the_device_ahead_by_the_latency_once_and_reads_back_what_the_speaker_plays(
        double device, double calibration, double late)
    {
        var output = new RecordingOutput { StartLateness = late };
        var latency = new OutputLatency(device) { CalibrationSeconds = calibration };
        var channel = new AudioChannel(output, new GameClock(), latency) { Clip = AudioClip.Silence("song", 10, Rate) };
        channel.Position = 2.0;

        channel.Play();
        double atStart = channel.Position;
        output.Played = 0.25;
        channel.FrameBegin();

        // With 0.1 device, 0.02 calibration and 0.004 lateness the start is at 2.124 s, frame
        // 2124. Position then reads 2.0 at the start and 2.254 after 0.25 s played: lateness shows
        // in it, latency does not.
        Assert.Equal((long)Math.Round((2.0 + late + device + calibration) * Rate), output.StartFrame);
        Assert.Equal(2.0, atStart, 9);
        Assert.Equal(2.0 + late + 0.25, channel.Position, 9);
    }

    [Fact]
    public void A_seek_next_to_the_end_starts_the_device_on_the_last_frame_and_reads_from_the_seek()
    {
        var output = new RecordingOutput();
        var channel = new AudioChannel(output, new GameClock(), new OutputLatency(0.5)) { Clip = AudioClip.Silence("song", 1, Rate) };
        channel.Position = 0.9;

        channel.Play();

        // 0.9 + 0.5 is 1.4 s, past the end of the 1000-frame clip, so the start is held at frame
        // 999.
        Assert.Equal(Rate - 1, output.StartFrame);
        Assert.Equal(0.9, channel.Position, 9);
    }

    [Fact]
    public void A_start_before_the_clip_leads_in_with_silence_and_reads_through_zero_into_the_clip()
    {
        var output = new RecordingOutput();
        var channel = new AudioChannel(output, new GameClock(), new OutputLatency(0.1)) { Clip = AudioClip.Silence("song", 10, Rate) };
        channel.Position = -0.5;

        channel.Play();
        double atStart = channel.Position;
        output.Played = 0.75;
        channel.FrameBegin();

        // The start frame may be negative: -0.5 + 0.1 is -0.4 s, or 400 frames of silence before
        // the clip.
        Assert.Equal((long)Math.Round(-0.4 * Rate), output.StartFrame);
        Assert.Equal(-0.5, atStart, 9);
        Assert.Equal(0.25, channel.Position, 9);
    }

    [Theory]
    [InlineData(0.08, double.NaN, 0.0, 0.08)]
    [InlineData(0.08, -0.03, 0.0, 0.05)]
    [InlineData(0.08, 0.03, 0.02, 0.13)]
    [InlineData(0.02, -0.05, 0.01, 0.0)]
    public void The_tuned_and_the_player_offsets_add_to_the_measured_latency_but_the_speaker_never_leads_the_device(
        double device, double calibration, double tuned, double seconds)
    {
        // NaN calibration counts as no offset, so 0.08 stays 0.08. In the last case 0.02 - 0.05 +
        // 0.01 is below zero and the sum is held at 0.
        var latency = new OutputLatency(device) { CalibrationSeconds = calibration, TunedSeconds = tuned };

        Assert.Equal(seconds, latency.Seconds, 12);
    }

    private sealed class RecordingOutput : IChannelOutput
    {
        public double StartLateness { get; set; }
        public long StartFrame { get; private set; } = -1;
        public double Played { get; set; }
        public bool IsSettled => true;
        public bool IsStalled => false;
        public double? WarmUpSeconds => null;

        public void Warm(AudioClip clip)
        {
        }

        public void Start(AudioClip clip, long fromFrame)
        {
            // Play calls this, so a test has to set Played after Play, or its value is wiped here.
            StartFrame = fromFrame;
            Played = 0;
        }

        public void Halt()
        {
        }

        public void SetVolume(float volume)
        {
        }

        public void SetLoop(bool loop)
        {
        }

        public double Update() => Played;

        public void Dispose()
        {
        }
    }
}
