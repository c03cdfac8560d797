using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvane.Platform.Services;
using Quorvane.Platform.Time;

namespace Quorvane.Benchmarks;

/// <summary>
/// kill -9 against the preference store: a child process "buys" (the balance and the owned item written as one
/// batch every few milliseconds, each reported on stdout once the call returned) and is killed at a random moment.
/// Afterwards the database must pass its integrity check, hold every purchase reported more than
/// <see cref="Grace"/> before the kill, and hold no purchase torn in half (a balance without its item).
/// </summary>
internal static class PrefsKillTrials
{
    private static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(100);

    public static int Run(string[] args)
    {
        int trials = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        var random = new Random(1);
        int bad = 0;
        int lost = 0;
        int torn = 0;
        var margins = new List<double>();
        for (int trial = 0; trial < trials; trial++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "quorvane-kill-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "prefs.db");
            var (reported, killedAt) = BuyAndKill(path, TimeSpan.FromMilliseconds(300 + random.Next(1200)));
            long mustHave = 0;
            foreach (var (value, at) in reported)
            {
                if (killedAt - at >= Grace)
                    mustHave = value;
            }
            var (integrity, stored, item) = Inspect(path);
            if (integrity != "ok")
                bad++;
            if (item != Item(stored))
                torn++;
            if (stored < mustHave)
                lost++;
            long lastReported = reported.Count > 0 ? reported[^1].Value : 0;
            margins.Add(lastReported - stored);
            Directory.Delete(folder, recursive: true);
        }
        margins.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{trials} kills: integrity not ok {bad}, purchases older than {Grace.TotalMilliseconds} ms lost {lost}, " +
            $"torn {torn}; " +
            $"purchases not yet committed at the kill: median {margins[trials / 2]}, max {margins[^1]} (one every 5 ms)"));
        return bad + lost + torn == 0 ? 0 : 1;
    }

    /// <summary>The child: one purchase every 5 ms until killed.</summary>
    public static int Buyer(string path)
    {
        using var store = new SqlitePreferenceStore(path, new SystemWallClock());
        for (int i = 1; ; i++)
        {
            using (store.Together())
            {
                store.SetInt("diamonds", i);
                store.SetString("balls", Item(i));
            }
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            Thread.Sleep(5);
        }
    }

    private static (List<(long Value, TimeSpan At)> Reported, TimeSpan KilledAt) BuyAndKill(string path, TimeSpan after)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(PrefsKillTrials).Assembly.Location);
        start.ArgumentList.Add("prefs-buyer");
        start.ArgumentList.Add(path);
        var reported = new List<(long, TimeSpan)>();
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        var reading = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lock (reported)
                    reported.Add((long.Parse(line, CultureInfo.InvariantCulture), clock.Elapsed));
            }
        });
        // Count from the first purchase, so start-up time does not eat the trial.
        while (true)
        {
            lock (reported)
            {
                if (reported.Count > 0)
                    break;
            }
            if (child.HasExited || clock.Elapsed > TimeSpan.FromSeconds(20))
                throw new InvalidOperationException("the buyer did not start");
            Thread.Sleep(1);
        }
        Thread.Sleep(after);
        TimeSpan killedAt = clock.Elapsed;
        child.Kill();
        child.WaitForExit();
        reading.Wait();
        return (reported, killedAt);
    }

    /// <summary>The owned-items text of purchase <paramref name="i"/> (none before the first).</summary>
    private static string Item(long i) => i == 0 ? "" : "," + i.ToString(CultureInfo.InvariantCulture) + ",";

    private static (string Integrity, long Diamonds, string Item) Inspect(string path)
    {
        using var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check;";
        var integrity = (string)check.ExecuteScalar()!;
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT value FROM prefs WHERE key = 'diamonds';";
        long diamonds = select.ExecuteScalar() is long v ? v : 0;
        select.CommandText = "SELECT value FROM prefs WHERE key = 'balls';";
        return (integrity, diamonds, select.ExecuteScalar() as string ?? "");
    }
}
