using System.Diagnostics;
using System.Globalization;
using Quorvane.Music;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane;

/// <summary>"--analyze FILE": the song file's tempo and first beat (and its beats when the tempo moves) as one JSON line, for measuring the detector.</summary>
public static class AnalyzeCommand
{
    public const int Unreadable = 2;

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        var detector = new BeatDetector(new AudioDecoder(new NativeDecoder()));
        long start = Stopwatch.GetTimestamp();
        TempoEstimate found;
        try
        {
            found = detector.Detect(path, null, CancellationToken.None);
        }
        catch (InvalidDataException ex)
        {
            error.WriteLine("Quorvane --analyze: " + path + ": " + ex.Message);
            return Unreadable;
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // A song whose tempo moves also lists its beats; its tempo is then the median one.
        string beats = found.Beats is { } map
            ? ",\"beats\":[" + string.Join(",", map.Select(t => t.ToString("0.####", CultureInfo.InvariantCulture))) + "]"
            : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"bpm\":{found.Bpm:0.####},\"first_beat\":{found.FirstBeat:0.####},\"confidence\":{found.Confidence:0.###}{beats},\"analysis_ms\":{ms:0.#}}}"));
        return 0;
    }
}
