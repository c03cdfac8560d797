using System.Diagnostics;
using Quorvane.Platform.Hosting;

namespace Quorvane.Telemetry;

/// <summary>Milliseconds from the process's start to the end of its first frame: "first_frame_ms" in the run report.</summary>
public sealed class StartToFirstFrame
{
    private readonly RunReport report;
    private bool done;

    public StartToFirstFrame(RunReport report) => this.report = report;

    public void FrameEnded()
    {
        if (done)
            return;
        done = true;
        using var process = Process.GetCurrentProcess();
        report.Set("first_frame_ms", Math.Round((DateTime.Now - process.StartTime).TotalMilliseconds));
    }
}
