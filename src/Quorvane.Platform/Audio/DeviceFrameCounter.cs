namespace Quorvane.Platform.Audio;

/// <summary>
/// The raw device position: frames handed to the device less those still queued. The device reports only that a
/// whole chunk was used up, somewhere between two polls; it uses them up one chunk-length apart, so every poll span
/// since the restart narrows down when the chunks went, and each report is timed to the middle of what is left.
/// When every queued chunk is used up the device has starved and plays the refill from the poll on.
/// </summary>
public sealed class DeviceFrameCounter
{
    private readonly int chunkFrames;
    private readonly int queuedChunks;
    private long chunksDone;
    private double lastPoll;
    private double chunkSeconds;

    // Bounds on the moment the first chunk after the restart (or the starve) went, from every report since.
    private long phaseChunk;
    private double earliest;
    private double latest;

    public DeviceFrameCounter(int chunkFrames, int queuedChunks)
    {
        this.chunkFrames = chunkFrames;
        this.queuedChunks = queuedChunks;
    }

    /// <summary>Frames the device has used up, as of the last report.</summary>
    public long Consumed => chunksDone * chunkFrames;

    /// <summary>The queue was flushed and primed at <paramref name="now"/>, for chunks that play <paramref name="secondsPerChunk"/> each.</summary>
    public void Restart(double now, double secondsPerChunk)
    {
        chunksDone = 0;
        lastPoll = now;
        chunkSeconds = secondsPerChunk;
        ForgetPhase();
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
        long firstNew = chunksDone;
        chunksDone += finished;
        consumedFrames = Consumed;
        if (finished >= queuedChunks)
        {
            ForgetPhase();
            return true;
        }
        // The first new chunk went after the previous poll, the last one by this poll.
        double low = previous - (firstNew - phaseChunk) * chunkSeconds;
        double high = now - (chunksDone - 1 - phaseChunk) * chunkSeconds;
        if (low > latest || high < earliest)
        {
            // The device's pace moved away from the stopwatch's: start over from this span.
            phaseChunk = firstNew;
            low = previous;
            high = now - (finished - 1) * chunkSeconds;
            earliest = double.NegativeInfinity;
            latest = double.PositiveInfinity;
        }
        earliest = Math.Max(earliest, low);
        latest = Math.Min(latest, high);
        at = (earliest + latest) * 0.5 + (chunksDone - 1 - phaseChunk) * chunkSeconds;
        return true;
    }

    private void ForgetPhase()
    {
        phaseChunk = chunksDone;
        earliest = double.NegativeInfinity;
        latest = double.PositiveInfinity;
    }
}
