using System.Diagnostics;
using System.Globalization;
using Quorvane.PlatformAdapters;
using Quorvane.Platform.Time;

namespace Quorvane.Benchmarks;

/// <summary>
/// What sending an event costs the main thread: the time of each <see cref="AnalyticsOutbox.Send"/> and the bytes
/// it allocates besides the event's own parameters, then how long the outbox thread takes to have them all on disk.
/// </summary>
internal static class AnalyticsSendCost
{
    public static int Run(string[] args)
    {
        int events = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        string folder = Path.Combine(Path.GetTempPath(), "quorvane-send-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var parameters = new Dictionary<string, object>[events];
        for (int i = 0; i < events; i++)
            parameters[i] = new() { ["song_id"] = "amber_skyline.mp3", ["item_name"] = "Amber Skyline", ["song_unlock"] = "OPEN" };
        var samples = new double[events];
        long allocated;
        var total = Stopwatch.StartNew();
        using (var outbox = new AnalyticsOutbox(Path.Combine(folder, "analytics.db"), new SystemWallClock(), "bench"))
        {
            // One warm-up event, so the first call's JIT is not counted.
            outbox.Send("warm_up", null);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < events; i++)
            {
                long start = Stopwatch.GetTimestamp();
                outbox.Send("song_start", parameters[i]);
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            outbox.Flush();
        }
        total.Stop();
        Array.Sort(samples);
        double mean = samples.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{events} events: main thread per event mean {mean:F2} us, p50 {samples[events / 2]:F2} us, p99 {samples[(int)(events * 0.99)]:F2} us, max {samples[^1]:F1} us; {allocated / (double)events:F0} bytes allocated per event (the queued record); all committed and closed after {total.Elapsed.TotalMilliseconds:F0} ms"));
        Directory.Delete(folder, recursive: true);
        return 0;
    }
}
