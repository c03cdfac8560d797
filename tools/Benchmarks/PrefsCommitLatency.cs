using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvane.Platform.Services;
using Quorvane.Platform.Time;

namespace Quorvane.Benchmarks;

/// <summary>
/// How long after a write the value is committed: a kill -9 after that moment loses nothing.
/// Another connection polls the database file until it sees each new value.
/// </summary>
internal static class PrefsCommitLatency
{
    public static int Run(string[] args)
    {
        int trials = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        string folder = Path.Combine(Path.GetTempPath(), "quorvane-commit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.db");
        var samples = new List<double>(trials);
        using (var store = new SqlitePreferenceStore(path, new SystemWallClock()))
        using (var reader = new SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False"))
        {
            reader.Open();
            using var select = reader.CreateCommand();
            select.CommandText = "SELECT value FROM prefs WHERE key = 'diamonds';";
            for (int i = 1; i <= trials; i++)
            {
                var clock = Stopwatch.StartNew();
                store.SetInt("diamonds", i);
                while (select.ExecuteScalar() is not long seen || seen != i)
                {
                    Thread.Sleep(1);
                }
                samples.Add(clock.Elapsed.TotalMilliseconds);
                // Writes in play are seconds apart; let each one start a batch of its own.
                Thread.Sleep(20 + i % 37);
            }
        }
        Directory.Delete(folder, recursive: true);
        samples.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"write -> committed over {trials} writes: p50 {samples[trials / 2]:F1} ms, p99 {samples[trials * 99 / 100]:F1} ms, max {samples[^1]:F1} ms"));
        return 0;
    }
}
