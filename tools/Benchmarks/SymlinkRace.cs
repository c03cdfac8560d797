/*
 * Races link replacement against HTTP reads on a content server run in this process over a
 * temporary folder. One task keeps replacing the link while several client tasks fetch it, until a
 * shared timer token stops them. The clients pool their tallies and the swapper owns the swap
 * count, so both must finish before the totals are printed.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvane.ContentServer;

namespace Quorvane.Benchmarks;

/// <summary>
/// A link in the content folder swapped between a file inside and a secret outside as fast as the disk allows,
/// while clients fetch it: how many answers of each status, and how many bytes of the secret were served.
/// </summary>
internal static class SymlinkRace
{
    /// <summary>
    /// Must not occur in the inside file's text, since finding it in a body is what marks a leak.
    /// </summary>
    private const string Secret = "SECRET-OUTSIDE-THE-CONTENT-FOLDER";

    public static async Task<int> Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        int clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
        string scratch = Path.Combine(Path.GetTempPath(), "quorvane-race-" + Guid.NewGuid().ToString("N"));
        // Only this subfolder is served, which leaves secret.json, one level up, outside it.
        string root = Path.Combine(scratch, "content");
        Directory.CreateDirectory(root);
        string inside = Path.Combine(root, "inside.json");
        string outside = Path.Combine(scratch, "secret.json");
        File.WriteAllText(inside, "{\"inside\":true}");
        File.WriteAllText(outside, Secret);
        string link = Path.Combine(root, "swap.json");
        File.CreateSymbolicLink(link, inside);
        await using (var server = await ContentFolderServer.StartAsync(root, ContentFolderServer.LoopbackAnyPort))
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            long swaps = 0;
            var swapper = Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    // The link starts at the inside file, so swap 0 points it outside, swap 1 back
                    // inside.
                    File.CreateSymbolicLink(link + ".next", swaps % 2 == 0 ? outside : inside);
                    // Renaming over the old link avoids deleting it first, and frees the .next
                    // name for the following round.
                    File.Move(link + ".next", link, overwrite: true);
                    swaps++;
                }
            });
            var statuses = new System.Collections.Concurrent.ConcurrentDictionary<int, long>();
            long outsideBytes = 0;
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    using var response = await http.GetAsync("swap.json");
                    string body = await response.Content.ReadAsStringAsync();
                    statuses.AddOrUpdate((int)response.StatusCode, 1, (_, n) => n + 1);
                    // Adds the whole body's length, 33 for one complete copy of the secret;
                    // clients run in parallel, hence Interlocked.
                    if (body.Contains(Secret, StringComparison.Ordinal))
                        Interlocked.Add(ref outsideBytes, body.Length);
                }
            })));
            await swapper;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clock.Elapsed.TotalSeconds:F0} s, {clients} clients, {swaps} swaps: {statuses.Values.Sum()} responses ({string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => s.Key + ": " + s.Value))}), {outsideBytes} outside bytes served"));
        }
        Directory.Delete(scratch, recursive: true);
        return 0;
    }
}
