namespace Quorvane.Platform.Audio;

/// <summary>
/// The raw device position: frames handed to the device less those still queued. The device reports only that a
/// whole chunk was used up, somewhere between two polls, so each report is timed to the middle of that span; when
/// every queued chunk is used up the device has starved and plays the refill from the poll on.
/// </summary>
public sealed class DeviceFrameCounter
{
    private readonly int chunkFrames;
    private readonly int queuedChunks;
    private long chunksDone;
    private double lastPoll;

    public DeviceFrameCounter(int chunkFrames, int queuedChunks)
    {
        this.chunkFrames = chunkFrames;
        this.queuedChunks = queuedChunks;
    }

    /// <summary>Frames the device has used up, as of the last report.</summary>
    public long Consumed => chunksDone * chunkFrames;

    /// <summary>The queue was flushed and primed at <paramref name="now"/>.</summary>
    public void Restart(double now)
    {
        chunksDone = 0;
        lastPoll = now;
    }

    /// <summary>
    /// Records a poll that found <paramref name="finished"/> chunks used up (and refilled them). True with the frames
    /// used up and the moment they were when there is news.
    /// </summary>
    public bool Poll(int finished, double now, out long consumedFrames, out double at)
    {
        double previous = lastPoll;
        lastPoll = now;
        consumedFrames = Consumed;
        at = now;
        if (finished <= 0)
        {
            return false;
        }
        chunksDone += finished;
        consumedFrames = Consumed;
        at = finished >= queuedChunks ? now : (previous + now) * 0.5;
        return true;
    }
}
