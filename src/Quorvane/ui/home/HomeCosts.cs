using System.Diagnostics;
using Quorvane.Platform.Hosting;

namespace Quorvane.UI.Home;

/// <summary>
/// What the home screen costs, for the run report: the time from asking for home to the first frame of its list
/// ("home_open_ms"), each build of the list ("list_build_ms"), the update and draw time of every frame once the list
/// is up ("home_frame_ms", tab switches included), the bytes allocated in frames where the list scrolled
/// ("home_scroll_alloc_bytes") and each search's filtering of the list ("search_ms").
/// </summary>
public sealed class HomeCosts
{
    private readonly RunReport report;
    private readonly SampleSet openMs;
    private readonly SampleSet buildMs;
    private readonly SampleSet frameMs;
    private readonly SampleSet scrollAlloc;
    private readonly SampleSet searchMs;
    private int seenSearches;
    private SongList? seenList;
    private int seenBuilds;
    private float lastScroll;
    private long lastAllocated;

    public HomeCosts(RunReport report)
    {
        this.report = report;
        openMs = report.Samples("home_open_ms");
        buildMs = report.Samples("list_build_ms");
        frameMs = report.Samples("home_frame_ms");
        scrollAlloc = report.Samples("home_scroll_alloc_bytes");
        searchMs = report.Samples("search_ms");
    }

    /// <summary>Called after every frame, once the frame's costs are in the report.</summary>
    public void FrameEnded()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (SongList.instance is not { } list || list.Builds == 0)
        {
            seenList = null;
            lastAllocated = allocated;
            return;
        }
        if (!ReferenceEquals(list, seenList))
        {
            seenList = list;
            seenBuilds = 0;
            seenSearches = 0;
            if (UiServices.Current.HomeRequestedAt is var asked and > 0)
            {
                openMs.Add(Stopwatch.GetElapsedTime(asked).TotalMilliseconds);
                UiServices.Current.HomeRequestedAt = 0;
            }
        }
        else
        {
            frameMs.Add(report.UpdateMs.Values[^1] + report.DrawMs.Values[^1]);
            float scroll = list.scrollListSong?.ContentY ?? 0f;
            if (scroll != lastScroll && seenBuilds == list.Builds)
                scrollAlloc.Add(allocated - lastAllocated);
            lastScroll = scroll;
        }
        if (seenBuilds != list.Builds)
        {
            buildMs.Add(list.LastBuildMs);
            seenBuilds = list.Builds;
        }
        if (seenSearches != list.Searches)
        {
            searchMs.Add(list.LastSearchMs);
            seenSearches = list.Searches;
        }
        lastAllocated = allocated;
    }
}
