/*
 * Requests one path from a running content server while the symbolic link behind it keeps changing
 * between a file inside the served folder and one outside. A background task runs SwapUntil until
 * it is cancelled, while eight clients send 300 requests each and keep every status and body. The
 * checks start once both sides have finished, so they cover all 2400 answers.
 */
using System.Net;

namespace Quorvane.ContentServer.Tests;

public sealed class SymlinkRaceTests
{
    [Fact]
    public async Task ALinkSwappedWhileServedNeverLeadsOutOfTheFolder()
    {
        string scratch = Path.Combine(Path.GetTempPath(), "quorvane-race-" + Guid.NewGuid().ToString("N"));
        string root = Path.Combine(scratch, "content");
        Directory.CreateDirectory(root);
        string inside = Path.Combine(root, "inside.json");
        File.WriteAllText(inside, "{\"inside\":true}");
        File.WriteAllText(Path.Combine(scratch, "secret.json"), ContentFolder.Secret);
        string link = Path.Combine(root, "swap.json");
        File.CreateSymbolicLink(link, inside);
        try
        {
            await using var server = await ContentFolderServer.StartAsync(root, ContentFolderServer.LoopbackAnyPort);
            using var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
            using var stop = new CancellationTokenSource();
            var swapper = Task.Run(() => SwapUntil(stop.Token, link, inside, Path.Combine(scratch, "secret.json")));

            var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
            {
                var seen = new List<(HttpStatusCode, string)>();
                for (int i = 0; i < 300; i++)
                {
                    using var response = await client.GetAsync("swap.json");
                    seen.Add((response.StatusCode, await response.Content.ReadAsStringAsync()));
                }
                return seen;
            })));
            // The swapper loops until cancelled and only then returns its count, so the cancel
            // must come before the await, or the test would hang here.
            await stop.CancelAsync();
            int swaps = await swapper;

            var all = answers.SelectMany(a => a).ToList();
            // Without enough swaps the requests would hardly meet a change, and the checks below
            // would pass without having tried the race.
            Assert.True(swaps > 100, "the link was swapped only " + swaps + " times");
            Assert.All(all, a => Assert.DoesNotContain(ContentFolder.Secret, a.Item2));
            Assert.All(all, a => Assert.True(a.Item1 is HttpStatusCode.OK or HttpStatusCode.NotFound, a.Item1.ToString()));
            // A server that refused every request would satisfy the two checks above; one success
            // shows the inside file was served.
            Assert.Contains(all, a => a.Item1 == HttpStatusCode.OK);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Points the link in turn inside and outside, each time replacing it whole (a rename over it).</summary>
    private static int SwapUntil(CancellationToken stop, string link, string inside, string outside)
    {
        int swaps = 0;
        string next = link + ".next";
        while (!stop.IsCancellationRequested)
        {
            // The link starts out pointing inside, so even counts go outside: swap 0 outside, swap
            // 1 inside.
            File.CreateSymbolicLink(next, swaps % 2 == 0 ? outside : inside);
            File.Move(next, link, overwrite: true);
            swaps++;
        }
        return swaps;
    }
}
