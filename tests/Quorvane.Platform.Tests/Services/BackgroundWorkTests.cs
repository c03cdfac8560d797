/*
 * Checks that work announced with Begin and finished with End holds back a headless frame, and
 * that waiting for idle respects its limit. Both tests use the background counter of the context
 * that their own scope owns.
 */
using Quorvane.Platform.Tests.Hosting;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Services;

namespace Quorvane.Platform.Tests.Services;

public sealed class BackgroundWorkTests : IDisposable
{
    private readonly EngineScope scope = new();

    public void Dispose() => scope.Dispose();

    private BackgroundWork work => scope.Context.Background;

    [Fact]
    public void A_headless_frame_that_awaits_background_work_begins_only_once_the_work_is_done()
    {
        var backend = new HeadlessBackend(1.0 / 60.0) { AwaitBackgroundWork = true };
        bool done = false;
        // Begun before the thread starts, so the frame cannot find the counter idle.
        work.Begin();
        var worker = new Thread(() =>
        {
            Thread.Sleep(100);
            // Written before End, so a frame released by End must see it.
            Volatile.Write(ref done, true);
            work.End();
        });
        worker.Start();

        backend.BeginFrame();

        Assert.True(Volatile.Read(ref done));
        worker.Join();
    }

    [Fact]
    public void Waiting_gives_up_after_its_limit()
    {
        work.Begin();
        try
        {
            Assert.False(work.WaitIdle(TimeSpan.FromMilliseconds(20)));
        }
        finally
        {
            work.End();
        }
        Assert.True(work.WaitIdle(TimeSpan.FromSeconds(5)));
    }
}
