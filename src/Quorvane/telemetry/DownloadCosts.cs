using Quorvane.Catalog;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Services;

namespace Quorvane.Telemetry;

/// <summary>
/// What a song download costs the frame loop, for the run report: the update and draw time
/// ("download_frame_work_ms") and the time between frames ("download_frame_ms") of every frame while a song
/// downloads, and the speed of the last finished download ("download_mb_s", with "download_bytes").
/// </summary>
public sealed class DownloadCosts
{
    private readonly RunReport report;
    private readonly SampleSet work;
    private readonly SampleSet frames;
    private HttpRequest? measured;

    public DownloadCosts(RunReport report)
    {
        this.report = report;
        work = report.Samples("download_frame_work_ms");
        frames = report.Samples("download_frame_ms");
    }

    /// <summary>Called after every frame, once the frame's costs are in the report.</summary>
    public void FrameEnded()
    {
        if (RemoteFilesData.instance?.SongRequest is not { } request)
            return;
        if (!request.IsDone)
        {
            work.Add(Last(report.UpdateMs) + Last(report.DrawMs));
            frames.Add(Last(report.FrameMs));
            return;
        }
        if (ReferenceEquals(request, measured) || request.Error is not null || request.Seconds <= 0)
            return;
        measured = request;
        report.Set("download_bytes", request.Bytes.Length);
        report.Set("download_mb_s", Math.Round(request.Bytes.Length / 1e6 / request.Seconds, 1));
    }

    private static double Last(SampleSet set) => set.Count > 0 ? set.Values[set.Count - 1] : 0;
}
