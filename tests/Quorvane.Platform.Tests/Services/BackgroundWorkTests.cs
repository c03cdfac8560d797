using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Tests.Services;

[Collection("Engine")]
public sealed class BackgroundWorkTests
{
    [Fact]
    public void A_headless_frame_that_awaits_background_work_begins_only_once_the_work_is_done()
    {
        var backend = new HeadlessBackend(1.0 / 60.0) { AwaitBackgroundWork = true };
        bool done = false;
        BackgroundWork.Begin();
        var worker = new Thread(() =>
        {
            Thread.Sleep(100);
            Volatile.Write(ref done, true);
            BackgroundWork.End();
        });
        worker.Start();

        backend.BeginFrame();

        Assert.True(Volatile.Read(ref done));
        worker.Join();
    }

    [Fact]
    public void Waiting_gives_up_after_its_limit()
    {
        BackgroundWork.Begin();
        try
        {
            Assert.False(BackgroundWork.WaitIdle(TimeSpan.FromMilliseconds(20)));
        }
        finally
        {
            BackgroundWork.End();
        }
        Assert.True(BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5)));
    }
}
