/*
 * Checks that the playback device's buffer size and sample rate are parsed out of the audio
 * start-up log, and that a value the log does not hold comes back as zero.
 */
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane.Platform.Tests.Audio;

public sealed class DeviceLogTests
{
    [Fact]
    public void The_device_buffer_and_rate_are_read_from_the_start_up_log()
    {
        string[] lines =
        [
            "AUDIO: Device initialized successfully",
            "    > Backend:       miniaudio | PulseAudio",
            "    > Sample rate:   44100 -> 48000",
            "    > Periods size:  3304",
        ];

        // Of the two rates on the log line, the one after the arrow is taken: 48000, not 44100.
        Assert.Equal((3304, 48000), (RaylibAudioLog.PeriodsSize(lines), RaylibAudioLog.DeviceSampleRate(lines)));
        Assert.Equal((0, 0), (RaylibAudioLog.PeriodsSize(["AUDIO: Failed to initialize playback device"]), RaylibAudioLog.DeviceSampleRate([])));
    }
}
