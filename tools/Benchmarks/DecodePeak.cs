using Quorvane.Platform.Backends.Raylib;
using System.Diagnostics;
using System.Globalization;
using Quorvane.Platform.Audio;

namespace Quorvane.Benchmarks;

/// <summary>
/// The memory a long song costs: "long-song" writes the frames of a catalog song over and over into a file of the
/// given minutes; "decode-peak" loads a file through the checked loader and prints the process's peak memory.
/// </summary>
internal static class DecodePeak
{
    public static int WriteLongSong(string output, double minutes)
    {
        byte[] song = File.ReadAllBytes(Repository.LongestSong());
        Mp3Layout layout = Mp3Inspector.Inspect(song, out string? error) ?? throw new InvalidOperationException(error);
        double frameSeconds = (double)layout.Format.SamplesPerFrame / layout.Format.SampleRate;
        long frames = (long)(minutes * 60 / frameSeconds);
        using var file = File.Create(output);
        for (long i = 0; i < frames; i++)
        {
            int f = (int)(i % layout.FrameCount);
            file.Write(song, layout.Starts[f], layout.Ends[f] - layout.Starts[f]);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{output}: {frames} frames, {frames * frameSeconds / 60:F1} min, {file.Length} B"));
        return 0;
    }

    public static int Measure(string path)
    {
        long before = Process.GetCurrentProcess().PeakWorkingSet64;
        var clock = Stopwatch.StartNew();
        AudioLoad load = AudioLoad.RunNow(path, new AudioDecoder(new NativeDecoder()));
        double seconds = clock.Elapsed.TotalSeconds;
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(load.Clip is { } clip ? $"clip of {clip.Length:F1} s, {clip.ByteSize / 1048576.0:F0} MB of samples" : "refused: " + load.Error)}; " +
            $"decoded in {seconds:F2} s; peak working set {self.PeakWorkingSet64 / 1048576.0:F0} MB (before the load {before / 1048576.0:F0} MB)"));
        return 0;
    }
}
