using System.Diagnostics;
using System.Globalization;
using Quorvane.Music;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Scene;
using Quorvane.Platform;

namespace Quorvane.Benchmarks;

/// <summary>
/// LoadMusic to ready for a full-length song through the music player on a headless host (frames run back to back,
/// so readiness is seen as soon as the worker publishes it), next to mpg123 and lame decoding the same file.
/// </summary>
internal static class SongLoadBenchmark
{
    public static int Run(string[] args)
    {
        string file = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? Path.GetFullPath(args[0]) : Repository.LongestSong();
        int runs = args.Length > 1 && args[^2] == "--runs" ? int.Parse(args[^1], CultureInfo.InvariantCulture) : 7;

        // A fresh copy per run, so every run decodes (a path seen before is served from the cache).
        string folder = Path.Combine(Path.GetTempPath(), "quorvane-song-load-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var copies = new List<string>();
        for (int i = 0; i <= runs; i++)
        {
            copies.Add(Path.Combine(folder, i + ".mp3"));
            File.Copy(file, copies[i]);
        }
        var ours = new List<double>();
        float length = 0;
        using (var host = new Host(new HeadlessBackend(1.0 / 60.0), new HostSettings { FixedDeltaTime = 1.0 / 60.0 }))
        {
            GameContext.AttachTo(host.Context);
            // Decoded as the game decodes, on the silent clock.
            host.Context.Audio = new SilentAudio(host.Context.Time, new NativeDecoder());
            SuperpoweredSDK sdk = new GameObject("SuperpoweredSDK").AddComponent<SuperpoweredSDK>();
            sdk.CacheLimitBytes = 0;
            foreach (string copy in copies)
            {
                var watch = Stopwatch.StartNew();
                sdk.LoadMusic(copy, false, false);
                while (!sdk.isReady && watch.Elapsed.TotalSeconds < 10)
                {
                    host.Frame();
                }
                if (!sdk.isReady)
                {
                    Console.Error.WriteLine("the song did not load: " + file);
                    return 1;
                }
                // The first run warms the code up and is not counted.
                if (copy != copies[0])
                {
                    ours.Add(watch.Elapsed.TotalMilliseconds);
                }
                length = sdk.musicLength;
            }
        }
        Directory.Delete(folder, recursive: true);
        var mpg123 = Repeat(runs, () => ExternalProgram.Milliseconds("mpg123", "-q", "-w", "/dev/null", file));
        var lame = Repeat(runs, () => ExternalProgram.Milliseconds("lame", "--quiet", "--decode", file, "/dev/null"));

        Console.WriteLine($"song: {Path.GetFileName(file)} ({new FileInfo(file).Length} bytes, {length:F2} s), {runs} runs, {Environment.ProcessorCount} cores");
        Console.WriteLine($"LoadMusic -> ready     median {Median(ours),7:F1} ms   min {ours.Min(),7:F1} ms   max {ours.Max(),7:F1} ms");
        Print("mpg123 -w /dev/null", mpg123);
        Print("lame --decode", lame);
        return 0;
    }

    private static List<double> Repeat(int runs, Func<double?> measure)
    {
        var values = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            if (measure() is { } ms)
            {
                values.Add(ms);
            }
        }
        return values;
    }

    private static void Print(string name, List<double> values) =>
        Console.WriteLine(values.Count == 0
            ? $"{name,-22} not installed"
            : $"{name,-22} median {Median(values),7:F1} ms   min {values.Min(),7:F1} ms   max {values.Max(),7:F1} ms");

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
