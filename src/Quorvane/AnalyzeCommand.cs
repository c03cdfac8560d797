/*
 * Runs the beat detector once on a file, timing the detection but not the detector's construction,
 * and reports through the given writers and the return value.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvane.Music;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane;

/// <summary>"--analyze FILE": the song file's tempo and first beat as one JSON line, for measuring the detector.</summary>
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
            // Only invalid data becomes this result; other exceptions reach the caller.
            error.WriteLine("Quorvane --analyze: " + path + ": " + ex.Message);
            return Unreadable;
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // The invariant culture keeps a point as decimal separator, which JSON needs; the # places
        // drop trailing zeros, so 120.50 prints as 120.5.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"bpm\":{found.Bpm:0.####},\"first_beat\":{found.FirstBeat:0.####},\"confidence\":{found.Confidence:0.###},\"analysis_ms\":{ms:0.#}}}"));
        return 0;
    }
}
