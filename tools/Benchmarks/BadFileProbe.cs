using System.Diagnostics;
using Quorvane.Platform.Audio;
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
        string folder = Path.Combine(Path.GetTempPath(), "quorvane-bad-files-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        foreach ((string name, byte[] data) in Corpus(good))
        {
            string path = Path.Combine(folder, name + ".mp3");
            File.WriteAllBytes(path, data);
            AudioLoad checkedLoad = AudioLoad.RunNow(path);
            string ours = checkedLoad.Clip is { } clip ? $"clip of {clip.Length:F3} s" : "refused: " + checkedLoad.Error;
            Console.WriteLine($"{name,-26} {data.Length,9} B | dr_mp3 unchecked: {Child(path),-44} | checked: {ours}");
        }
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    /// <summary>Decodes a file with the native decoder as it stands and prints what came back.</summary>
    public static unsafe int RawDecode(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        byte[] data = File.ReadAllBytes(path);
        Wave wave = Raylib.LoadWaveFromMemory(".mp3", data);
        if (wave.Data == null)
        {
            Console.WriteLine("no audio (null)");
            return 0;
        }
        double peak = 0;
        float* samples = (float*)wave.Data;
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
        if (!Environment.ProcessPath!.EndsWith("Benchmarks", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(typeof(BadFileProbe).Assembly.Location);
        }
        start.ArgumentList.Add("raw-decode");
        start.ArgumentList.Add(path);
        using Process child = Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd().Trim();
        child.StandardError.ReadToEnd();
        child.WaitForExit();
        return child.ExitCode == 0 ? output : "crashed (exit " + child.ExitCode + ")";
    }

    private static IEnumerable<(string, byte[])> Corpus(byte[] good)
    {
        var random = new byte[good.Length];
        new Random(5).NextBytes(random);
        yield return ("empty", []);
        yield return ("cut at 10 bytes", good[..10]);
        yield return ("cut at 1000 bytes", good[..1000]);
        yield return ("cut in half", good[..(good.Length / 2)]);
        yield return ("cut 100 bytes short", good[..^100]);
        yield return ("random bytes", random);
        yield return ("random 4 KB", random[..4096]);
        yield return ("a WAV renamed .mp3", Wav(44100 * 5));
        yield return ("4 MB tag of lookalikes", [.. Id3(4 << 20, 4 << 20), .. good]);
        yield return ("tag past the end", [.. Id3(1000, 5 << 20), .. good[..5000]]);
    }

    private static byte[] Id3(int bodyBytes, int declaredBytes)
    {
        var tag = new byte[10 + bodyBytes];
        "ID3"u8.CopyTo(tag);
        tag[3] = 3;
        tag[6] = (byte)((declaredBytes >> 21) & 0x7F);
        tag[7] = (byte)((declaredBytes >> 14) & 0x7F);
        tag[8] = (byte)((declaredBytes >> 7) & 0x7F);
        tag[9] = (byte)(declaredBytes & 0x7F);
        // Frame-header lookalikes throughout, as an embedded picture may hold.
        for (int i = 10; i + 4 <= tag.Length; i += 4)
        {
            tag[i] = 0xFF;
            tag[i + 1] = 0xFB;
            tag[i + 2] = 0x90;
            tag[i + 3] = 0x64;
        }
        return tag;
    }

    private static byte[] Wav(int frames)
    {
        var wav = new byte[44 + frames * 4];
        "RIFF"u8.CopyTo(wav);
        BitConverter.GetBytes(wav.Length - 8).CopyTo(wav, 4);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BitConverter.GetBytes(16).CopyTo(wav, 16);
        BitConverter.GetBytes((short)1).CopyTo(wav, 20);
        BitConverter.GetBytes((short)2).CopyTo(wav, 22);
        BitConverter.GetBytes(44100).CopyTo(wav, 24);
        BitConverter.GetBytes(44100 * 4).CopyTo(wav, 28);
        BitConverter.GetBytes((short)4).CopyTo(wav, 32);
        BitConverter.GetBytes((short)16).CopyTo(wav, 34);
        "data"u8.CopyTo(wav.AsSpan(36));
        BitConverter.GetBytes(frames * 4).CopyTo(wav, 40);
        var random = new Random(9);
        for (int i = 44; i < wav.Length; i += 2)
        {
            BitConverter.GetBytes((short)random.Next(-20000, 20000)).CopyTo(wav, i);
        }
        return wav;
    }
}
