/*
 * Checks and times Ogg decoding three ways. Run first decodes the file both in parts and in one
 * pass and counts unequal samples, which also keeps first-use costs out of the timings. It then
 * times the parts, the one pass and oggdec in turn within each run, so that a change in machine
 * load touches all three, and prints medians.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane.Benchmarks;

/// <summary>
/// An Ogg Vorbis file decoded as the game decodes it (in parts side by side), as one pass of the native decoder (how
/// it was decoded before), and by oggdec, in the same run; and whether the parts give exactly the one pass's samples.
/// </summary>
internal static class OggDecodeBenchmark
{
    public static int Run(string[] args)
    {
        string file = args[0];
        // The file comes first, then optionally one switch with its value; without --runs there
        // are 7 runs.
        int runs = args.Length > 2 && args[1] == "--runs" ? int.Parse(args[2], CultureInfo.InvariantCulture) : 7;
        byte[] data = File.ReadAllBytes(file);
        var pcm = new NativeDecoder();
        var decoder = new AudioDecoder(pcm);
        if (args.Length > 2 && args[1] == "--once")
        {
            // One decode and nothing else, for counting its instructions (valgrind --tool=callgrind).
            if (args[2] == "pass")
            {
                pcm.DecodeOgg(data).Dispose();
            }
            else
            {
                _ = decoder.Decode(data, file, out _) ?? throw new InvalidDataException(file);
            }
            return 0;
        }
        AudioClip clip = decoder.Decode(data, file, out string? error) ?? throw new InvalidDataException(error);
        using (IDecodedPcm whole = pcm.DecodeOgg(data))
        {
            var reference = new short[clip.Samples.Length];
            // Sized by the clip's samples, so the comparison covers the whole clip; a sample off
            // by one counts as much as any other.
            whole.CopyShorts(0, clip.FrameCount, reference);
            int differing = 0;
            for (int i = 0; i < reference.Length; i++)
            {
                differing += reference[i] != clip.Samples[i] ? 1 : 0;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(file)}: {clip.Length:0.0} s, samples differing from one pass: {differing} of {reference.Length}"));
        }
        var inParts = new List<double>();
        var onePass = new List<double>();
        var oggdec = new List<double>();
        var partsCpu = new List<double>();
        var onePassCpu = new List<double>();
        using var self = Process.GetCurrentProcess();
        for (int run = 0; run < runs; run++)
        {
            // Refresh drops cached process figures, so each CPU reading is current. The figure
            // sums all threads, so decoding in parts may use more CPU time than elapsed time.
            self.Refresh();
            TimeSpan cpu = self.TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            _ = decoder.Decode(data, file, out _);
            inParts.Add(watch.Elapsed.TotalMilliseconds);
            self.Refresh();
            partsCpu.Add((self.TotalProcessorTime - cpu).TotalMilliseconds);
            cpu = self.TotalProcessorTime;
            watch.Restart();
            pcm.DecodeOgg(data).Dispose();
            onePass.Add(watch.Elapsed.TotalMilliseconds);
            self.Refresh();
            onePassCpu.Add((self.TotalProcessorTime - cpu).TotalMilliseconds);
            // Runs as a separate process, so its time includes starting up, and its CPU time is
            // not in this process's figures.
            oggdec.Add(ExternalProgram.Milliseconds("oggdec", "-Q", "-o", "/dev/null", file)
                ?? throw new InvalidOperationException("oggdec did not decode " + file + " (apt-get install vorbis-tools)"));
        }
        // Takes the middle of the sorted times, index 3 of 7; an even count gives the upper of the
        // two middle values.
        double median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median of {runs} runs: in parts {median(inParts):0} ms, one pass {median(onePass):0} ms, oggdec {median(oggdec):0} ms; in parts / oggdec = {median(inParts) / median(oggdec):0.00}; CPU: in parts {median(partsCpu):0} ms, one pass {median(onePassCpu):0} ms"));
        return 0;
    }
}
