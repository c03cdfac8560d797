using Quorvane.Platform.Hosting;

namespace Quorvane.UI;

/// <summary>
/// What showing the result screen costs, for the run report: the update and draw time of each of its first
/// frames ("result_open_frame_ms") and the bytes allocated per frame while it counts up, after its first frame
/// (which opens it) and its second (which stores the run's record once): "result_count_alloc_bytes_per_frame".
/// </summary>
public sealed class ResultScreenCosts
{
    /// <summary>The count-up takes about a second.</summary>
    private const int CountingFrames = 60;

    private const int SettlingFrames = 2;

    private readonly RunReport report;
    private readonly SampleSet openFrames;
    private readonly SampleSet countAlloc;
    private int framesShown = -1;
    private long allocAfterSettling;

    public ResultScreenCosts(RunReport report)
    {
        this.report = report;
        openFrames = report.Samples("result_open_frame_ms");
        countAlloc = report.Samples("result_count_alloc_bytes_per_frame");
    }

    /// <summary>Called after every frame, once the frame's costs are in the report.</summary>
    public void FrameEnded()
    {
        if (GameCompletedUI.instance is not { IsActiveAndEnabled: true })
        {
            framesShown = -1;
            return;
        }
        framesShown++;
        if (framesShown < CountingFrames)
        {
            openFrames.Add(report.UpdateMs.Values[^1] + report.DrawMs.Values[^1]);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (framesShown == SettlingFrames - 1)
        {
            allocAfterSettling = allocated;
        }
        else if (framesShown == CountingFrames)
        {
            countAlloc.Add((allocated - allocAfterSettling) / (double)(CountingFrames - SettlingFrames + 1));
        }
    }
}
