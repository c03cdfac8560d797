using Quorvane.Platform.Hosting;

namespace Quorvane.Platform.Tests.Hosting;

public sealed class RunReportTests
{
    // A soak of more frames than the default room used to grow the frame samples mid-play: megabytes at once and
    // a full collection.
    [Fact]
    public void AReportSizedForTheRunTakesEveryFrameWithoutGrowing()
    {
        const int Frames = SampleSet.DefaultCapacity + 1000;
        var report = new RunReport(Frames);
        SampleSet jitter = report.Samples("jitter");
        report.EndFrame(0, 0, 0, 0, 0);
        jitter.Add(0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame < Frames; frame++)
        {
            report.EndFrame(frame, frame / 60.0, frame / 60.0, 0.1, 0.1);
            jitter.Add(0.1);
        }

        // A grown set would take megabytes; the runtime's own bookkeeping (compiling the loop) a few kilobytes.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        Assert.Equal(Frames, report.UpdateMs.Count);
    }
}
