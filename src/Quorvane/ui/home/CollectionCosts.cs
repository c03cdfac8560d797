using Quorvane.Platform.Hosting;

namespace Quorvane.UI.Home;

/// <summary>
/// What the collection tabs cost, for the run report: the update and draw time of every frame the balls tab or the
/// themes tab is shown, its opening frame included ("balls_tab_frame_ms", "themes_tab_frame_ms"), and the bytes
/// allocated in frames where the carousel was dragged ("carousel_drag_alloc_bytes").
/// </summary>
public sealed class CollectionCosts
{
    private readonly RunReport report;
    private readonly SampleSet ballsMs;
    private readonly SampleSet themesMs;
    private readonly SampleSet dragAlloc;
    private long lastAllocated;

    public CollectionCosts(RunReport report)
    {
        this.report = report;
        ballsMs = report.Samples("balls_tab_frame_ms");
        themesMs = report.Samples("themes_tab_frame_ms");
        dragAlloc = report.Samples("carousel_drag_alloc_bytes");
    }

    /// <summary>Called after every frame, once the frame's costs are in the report.</summary>
    public void FrameEnded()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (HomeManager.instance is { } home && home.ActiveTab is { ActiveInHierarchy: true })
        {
            double ms = report.UpdateMs.Values[^1] + report.DrawMs.Values[^1];
            if (home.activeId == HomeManager.BallsTab)
                ballsMs.Add(ms);
            else if (home.activeId == HomeManager.ThemesTab)
                themesMs.Add(ms);
        }
        if (ThemeList.instance is { dragging: true, IsActiveAndEnabled: true })
            dragAlloc.Add(allocated - lastAllocated);
        lastAllocated = allocated;
    }
}
