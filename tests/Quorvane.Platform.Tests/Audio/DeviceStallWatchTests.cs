/*
 * Feeds a DeviceStallWatch scripted polls and checks when it calls a playing stream lost. Restart
 * sets the start time, each Poll reports the chunks used up since the last one, and IsStalled is
 * read at the end. The cases bracket two limits: once chunks flow, a gap of 0.4 s passes and 0.55
 * s is a loss, while the first chunk may take 2.9 s but not 3.1 s.
 */
using Quorvane.Platform.Audio;

namespace Quorvane.Platform.Tests.Audio;

/// <summary>A gone device is told from a slow start, a held main loop and a live device.</summary>
public sealed class DeviceStallWatchTests
{
    private const double Chunk = 2048 / 44100.0;

    /// <summary>Polls: (seconds after the start, chunks found used up); the verdict after the last.</summary>
    public static TheoryData<string, (double At, int Finished)[], bool> Cases => new()
    {
        { "a live device", [(0.05, 1), (0.1, 1), (0.15, 0), (0.2, 1), (0.6, 0)], false },
        { "a main loop held a second: the queue was used up meanwhile", [(0.05, 1), (1.05, 2)], false },
        { "a device that took nothing for longer than the limit", [(0.05, 1), (0.3, 0), (0.6, 0)], true },
        { "a slow first chunk after a start", [(1.0, 0), (2.9, 0)], false },
        { "no first chunk at all", [(1.0, 0), (3.1, 0)], true },
        { "a device that comes back", [(0.05, 1), (0.6, 0), (0.7, 1)], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APlayingStreamCountsAsLostOnlyWhenItsDeviceStopsTakingChunks(string what, (double At, int Finished)[] polls, bool stalled)
    {
        var watch = new DeviceStallWatch(Chunk);
        watch.Restart(10.0);
        foreach ((double at, int finished) in polls)
            watch.Poll(finished, 10.0 + at);

        Assert.True(watch.IsStalled == stalled, what);
    }

    [Fact]
    public void ARestartForgetsALoss()
    {
        var watch = new DeviceStallWatch(Chunk);
        watch.Restart(0);
        watch.Poll(1, 0.05);
        watch.Poll(0, 1.0);
        Assert.True(watch.IsStalled);

        // One second without a chunk, enough for a loss in mid-stream, is allowed here because the
        // restart brings back the longer wait for a first chunk.
        watch.Restart(1.0);
        watch.Poll(0, 2.0);
        Assert.False(watch.IsStalled);
    }
}
