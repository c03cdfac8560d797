namespace Quorvane.Platform.Hosting;

/// <summary>
/// What resizing the window costs, for the run report: the frame times from each size change until the size has
/// held for a while ("resize_frame_ms"), the number of changes ("resizes"), and the frames after warm-up that
/// allocated while no resize was settling ("alloc_frames_settled"), which must stay at the level of a run without any.
/// </summary>
public sealed class ResizeMetrics
{
    /// <summary>Frames a size must hold before the resize counts as settled.</summary>
    public const int SettleFrames = 30;

    private readonly IWindow window;
    private readonly RunReport report;
    private readonly SampleSet frameMs;
    private int width;
    private int height;
    private int framesSinceChange = SettleFrames;
    private int resizes;
    private long settledAllocatingFrames;
    private long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    private double lastWallSeconds = -1;

    public ResizeMetrics(IWindow window, RunReport report)
    {
        this.window = window;
        this.report = report;
        width = window.Width;
        height = window.Height;
        frameMs = report.Samples("resize_frame_ms");
    }

    /// <summary>Writes the counts into the report; kept until the end, since boxing them each frame would allocate.</summary>
    public void Flush()
    {
        report.Set("resizes", resizes);
        report.Set("alloc_frames_settled", settledAllocatingFrames);
    }

    /// <summary>Called after every frame, once the report has counted it.</summary>
    public void FrameEnded()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        bool allocatedThisFrame = allocated != allocatedBefore;
        allocatedBefore = allocated;
        if (window.Width != width || window.Height != height)
        {
            width = window.Width;
            height = window.Height;
            framesSinceChange = 0;
            resizes++;
        }
        bool settling = framesSinceChange < SettleFrames;
        if (settling && lastWallSeconds >= 0)
        {
            frameMs.Add((report.WallSeconds - lastWallSeconds) * 1000.0);
        }
        else if (!settling && allocatedThisFrame && report.Frames > RunReport.WarmUpFrames)
        {
            settledAllocatingFrames++;
        }
        framesSinceChange++;
        lastWallSeconds = report.WallSeconds;
    }
}
