/*
 * Measures the intake's throughput with a real server, database and HTTP client in one process.
 * Run starts the server on a temporary folder, prepares all request bodies, and lets several
 * client tasks share them until none are left. The rate covers posting only; the summary is
 * fetched after the clock has stopped.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quorvane.ContentServer;

namespace Quorvane.Benchmarks;

/// <summary>
/// How many events a second the content server's intake stores: clients post batches of the game's size at once,
/// each event new, on loopback, and the stored count is read back from the summary.
/// </summary>
internal static class IntakeLoad
{
    private const int BatchSize = 500;

    public static async Task<int> Run(string[] args)
    {
        int events = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200_000;
        int clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        string folder = Path.Combine(Path.GetTempPath(), "quorvane-intake-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "content"));
        // The server is disposed at the end of this block, before the folder holding its database
        // is deleted.
        await using (var server = await ContentFolderServer.StartAsync(Path.Combine(folder, "content"),
                         ContentFolderServer.LoopbackAnyPort, new EventIntakeOptions(Path.Combine(folder, "events.db"))))
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
            // Whole batches only: 1,200 events become 2 batches, and 1,000 are posted and
            // reported.
            int batches = events / BatchSize;
            // Built before the clock starts, so creating the JSON isn't measured.
            string[] bodies = Enumerable.Range(0, batches).Select(_ => Batch()).ToArray();
            int next = -1;
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, clients).Select(async _ =>
            {
                int b;
                // The atomic increment gives each body to exactly one client. Starting from -1
                // makes the first index 0, and a client stops once its index reaches the batch
                // count.
                while ((b = Interlocked.Increment(ref next)) < batches)
                {
                    using var response = await http.PostAsync("events", new StringContent(bodies[b], Encoding.UTF8, "application/json"));
                    // A refused batch throws through WhenAll, so no rate is printed for a partly
                    // failed run.
                    response.EnsureSuccessStatusCode();
                }
            }));
            clock.Stop();
            string summary = await http.GetStringAsync("events/summary");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{batches * BatchSize} events in {batches} batches of {BatchSize} from {clients} clients: {clock.Elapsed.TotalSeconds:F2} s, {batches * BatchSize / clock.Elapsed.TotalSeconds:F0} events/s stored"));
            Console.WriteLine(summary.Length > 200 ? summary[..200] + "..." : summary);
        }
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    /// <summary>
    /// Each event gets a new GUID, so no event repeats an earlier one's id; the other fields are
    /// constant.
    /// </summary>
    private static string Batch()
    {
        var body = new StringBuilder("{\"events\":[");
        for (int i = 0; i < BatchSize; i++)
        {
            if (i > 0)
                body.Append(',');
            body.Append("{\"id\":\"").Append(Guid.NewGuid().ToString("D"))
                .Append("\",\"name\":\"song_start\",\"time\":\"2026-12-25T17:00:00.000+00:00\",\"launch\":\"bench\",\"version\":\"1.0.0\",")
                .Append("\"params\":{\"song_id\":\"amber_skyline.mp3\",\"item_name\":\"Amber Skyline\",\"song_unlock\":\"OPEN\"}}");
        }
        return body.Append("]}").ToString();
    }
}
