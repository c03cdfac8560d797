/*
 * Compares how two decoders take damaged song files and prints one line for each damaged copy. Run
 * writes the copies from Corpus to a temporary folder, loads each through the checked loader in
 * this process, and has Child start this program again so that RawDecode meets the file in a
 * process of its own. What the child prints, or its exit code, comes back as text for the table.
 */
using Quorvane.Testing.Audio;
using System.Diagnostics;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;
using Raylib_cs;

namespace Quorvane.Benchmarks;

/// <summary>
/// Damaged copies of a song, each handed unchecked to the native decoder in a child process (so a crash shows as an
/// exit code) and to the checked loader, side by side.
/// </summary>
internal static class BadFileProbe
{
    public static int Run(string[] args)
    {
        string file = args.Length > 0 ? Path.GetFullPath(args[0]) : Repository.LongestSong();
        byte[] good = File.ReadAllBytes(file);
        // The process id keeps two runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "quorvane-bad-files-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var decoder = new AudioDecoder(new NativeDecoder());
        foreach ((string name, byte[] data) in Corpus(good))
        {
            // The name of a copy is also its file name, so a new entry in Corpus needs a unique
            // name without characters that a path forbids.
            string path = Path.Combine(folder, name + ".mp3");
            File.WriteAllBytes(path, data);
            AudioLoad checkedLoad = AudioLoad.RunNow(path, decoder);
            string ours = checkedLoad.Clip is { } clip ? $"clip of {clip.Length:F3} s" : "refused: " + checkedLoad.Error;
            Console.WriteLine($"{name,-26} {data.Length,9} B | dr_mp3 unchecked: {Child(path),-44} | checked: {ours}");
        }
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    /// <summary>Decodes a file with the native decoder as it stands and prints what came back.</summary>
    public static unsafe int RawDecode(string path)
    {
        // The parent shows the child's standard output as the result, so the library's own log
        // lines must stay out of it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        byte[] data = File.ReadAllBytes(path);
        Wave wave = Raylib.LoadWaveFromMemory(".mp3", data);
        // Data that the decoder turns down is an ordinary result with exit code 0, which keeps it
        // apart from a crash.
        if (wave.Data == null)
        {
            Console.WriteLine("no audio (null)");
            return 0;
        }
        double peak = 0;
        float* samples = (float*)wave.Data;
        // SampleCount is per channel and the channels are interleaved, hence the product, taken as
        // long so it cannot overflow. Reading it all also touches the whole buffer, so a wrong
        // length can show up as a crash.
        for (long i = 0; i < (long)wave.SampleCount * wave.Channels; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }
        Console.WriteLine($"{(double)wave.SampleCount / wave.SampleRate:F3} s at {wave.SampleRate} Hz x{wave.Channels}, peak {peak:F2}");
        Raylib.UnloadWave(wave);
        return 0;
    }

    private static string Child(string path)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Under the dotnet host the process path is the host, which needs the assembly as its
        // first argument. The program's own executable does not.
        if (!Environment.ProcessPath!.EndsWith("Benchmarks", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(typeof(BadFileProbe).Assembly.Location);
        }
        start.ArgumentList.Add("raw-decode");
        start.ArgumentList.Add(path);
        using Process child = Process.Start(start)!;
        // Output is read before waiting for the exit, because a child blocked on a full pipe would
        // never end.
        string output = child.StandardOutput.ReadToEnd().Trim();
        child.StandardError.ReadToEnd();
        child.WaitForExit();
        return child.ExitCode == 0 ? output : "crashed (exit " + child.ExitCode + ")";
    }

    /// <summary>A copy with bytes flipped at evenly spread places past the first tenth of the file.</summary>
    private static byte[] Flipped(byte[] good, int count)
    {
        // The flips go into a clone, since the later entries of Corpus still need the undamaged
        // bytes.
        byte[] copy = (byte[])good.Clone();
        for (int i = 0; i < count; i++)
        {
            // With 1000 bytes and a count of 5 the places are 100, 280, 460, 640 and 820. The
            // product is taken as long because 2000 steps over a file of a few megabytes exceed an
            // int. Flipping all eight bits guarantees that the byte changes.
            copy[good.Length / 10 + (int)((long)i * (good.Length * 9 / 10) / count)] ^= 0xFF;
        }
        return copy;
    }

    /// <summary>
    /// Yields the copies one by one as Run asks for them. The song must have at least 16384 bytes,
    /// or the slices below throw.
    /// </summary>
    private static IEnumerable<(string, byte[])> Corpus(byte[] good)
    {
        var random = new byte[good.Length];
        // The fixed seed gives the same random bytes on each run with the same song, so results
        // can be compared.
        new Random(5).NextBytes(random);
        yield return ("empty", []);
        yield return ("cut at 10 bytes", good[..10]);
        yield return ("cut at 1000 bytes", good[..1000]);
        yield return ("cut in half", good[..(good.Length / 2)]);
        yield return ("cut 100 bytes short", good[..^100]);
        yield return ("random bytes", random);
        yield return ("random 4 KB", random[..4096]);
        yield return ("5 flipped bytes", Flipped(good, 5));
        yield return ("2000 flipped bytes", Flipped(good, 2000));
        // The junk is inserted rather than written over the song, so the copy is 16384 bytes
        // longer and both halves stay intact.
        yield return ("16 KB junk in the middle", [.. good[..(good.Length / 2)], .. random[..16384], .. good[(good.Length / 2)..]]);
        yield return ("a WAV renamed .mp3", AudioFiles.Wav(44100 * 5));
        yield return ("4 MB tag of lookalikes", [.. AudioFiles.Id3Tag(4 << 20, 4 << 20), .. good]);
        // 5 << 20 is 5,242,880, far more than the 5000 bytes of song that follow the tag.
        yield return ("tag past the end", [.. AudioFiles.Id3Tag(1000, 5 << 20), .. good[..5000]]);
    }
}
