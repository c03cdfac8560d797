/*
 * Measures how closely the beat detector's tempo and beat grid match songs whose answers are
 * known, and prints a Markdown table. Run gathers the cases first, from the catalog's JSON and
 * from synthetic songs it renders and encodes into a work folder, so file preparation stays
 * outside the timings. For each case it then times one detection, asks the outside programs
 * through Anchor and has GridError compare the two beat grids. The outside figures are only shown:
 * the exit code depends on the detector alone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quorvane.Music;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.SongSynth.Audio;

namespace Quorvane.Benchmarks;

/// <summary>
/// The tempo and first-beat detector against songs whose beat is known: the catalog songs and a harder rendered set
/// in three formats, with aubio and bpm-tools on the same files. For every true beat it measures the distance to
/// the nearest detected one, over the whole song.
/// </summary>
public static class BeatBenchmark
{
    private sealed record Case(string Name, string File, double Bpm, double FirstBeat, double Seconds);

    public static int Run(string[] args)
    {
        // The folder is not removed at the end, so a later run with the same folder reuses its WAV
        // and encoded files.
        string work = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "quorvane-beat-benchmark");
        Directory.CreateDirectory(work);
        List<Case> cases = [.. CatalogCases(), .. RenderedCases(work)];
        var detector = new BeatDetector(new AudioDecoder(new NativeDecoder()));
        // An untimed first detection keeps JIT compilation and other first-use costs out of the
        // first row's time.
        detector.Detect(cases[0].File, null, CancellationToken.None);
        Console.WriteLine("| song | true bpm | ours | tempo err % | aubio | bpm-tools | first beat err ms | grid p50 ms | p95 | max | conf | ours ms | aubio ms |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        int failures = 0;
        foreach (Case c in cases)
        {
            long start = Stopwatch.GetTimestamp();
            TempoEstimate found = detector.Detect(c.File, null, CancellationToken.None);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            (double? aubio, double aubioMs) = Anchor.Aubio(c.File);
            (double? bpmTools, _) = Anchor.BpmTools(c.File, c.Seconds);
            double tempoError = (found.Bpm - c.Bpm) / c.Bpm * 100;
            (double p50, double p95, double max) = GridError(c, found);
            // Tempo has so tight a limit because its error adds up along the song: 0.01 % over 180
            // s moves the grid by 18 ms. The p95 limit also catches a right tempo with a wrong
            // first beat.
            bool good = Math.Abs(tempoError) <= 0.01 && p95 <= 10;
            failures += good ? 0 : 1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {c.Name} | {c.Bpm} | {found.Bpm:0.###} | {tempoError:0.####} | {Show(aubio)} | {Show(bpmTools)} | {(found.FirstBeat - c.FirstBeat) * 1000:0.#} | {p50:0.#} | {p95:0.#} | {max:0.#} | {found.Confidence:0.##} | {ms:0} | {aubioMs:0} |{(good ? "" : " MISS")}"));
        }
        Console.WriteLine(failures + " of " + cases.Count + " songs miss the goal (tempo within 0.01 %, grid p95 <= 10 ms)");
        return failures == 0 ? 0 : 1;
    }

    private static string Show(double? bpm) => bpm is { } b ? b.ToString("0.##", CultureInfo.InvariantCulture) : "-";

    /// <summary>For every true beat from the first to the song's end, the distance to the nearest detected beat.</summary>
    private static (double P50, double P95, double Max) GridError(Case c, TempoEstimate found)
    {
        double truePeriod = 60 / c.Bpm;
        double period = 60 / (double)found.Bpm;
        var errors = new List<double>();
        for (double t = c.FirstBeat; t < c.Seconds - truePeriod; t += truePeriod)
        {
            // The position of the true beat counted in detected periods; its distance from a whole
            // number is the error. With a period of 0.5 s and a first beat found 0.02 s late, x is
            // -0.04 for the first beat, which gives 20 ms. The error cannot exceed half a detected
            // period.
            double x = (t - found.FirstBeat) / period;
            errors.Add(Math.Abs(x - Math.Round(x)) * period * 1000);
        }
        errors.Sort();
        // Picks by index from the sorted list: of 101 errors, p50 is number 50 and p95 number 95,
        // counted from 0. The song must hold at least one true beat, or the indexing throws.
        return (errors[errors.Count / 2], errors[(int)(errors.Count * 0.95)], errors[^1]);
    }

    private static IEnumerable<Case> CatalogCases()
    {
        string root = Repository.Root();
        using JsonDocument catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "songconfig.json")));
        foreach (JsonElement song in catalog.RootElement.EnumerateArray())
        {
            string file = Path.Combine(root, "content", "songs", song.GetProperty("path").GetString()!);
            // A song that Inspect returns null for stops the benchmark with an exception instead
            // of dropping out of the table.
            AudioInfo info = AudioDecoder.Inspect(File.ReadAllBytes(file), out _)!.Value;
            yield return new Case(Path.GetFileNameWithoutExtension(file), file, song.GetProperty("bmp").GetDouble(),
                song.GetProperty("startTime").GetDouble(), info.Seconds);
        }
    }

    private static IEnumerable<Case> RenderedCases(string work)
    {
        foreach (BeatSongs.Song song in BeatSongs.All)
        {
            string wav = Path.Combine(work, song.Name + ".wav");
            // An existing WAV is taken by name alone, so after a change to a song's definition or
            // its rendering the old file must be deleted.
            if (!File.Exists(wav))
            {
                WavFile.WriteStereo16(wav, BeatSongs.Render(song), 7);
            }
            foreach ((string extension, string program, string[] arguments) in Encoders(wav))
            {
                string file = Path.ChangeExtension(wav, extension);
                // The output path goes last, after the encoder's own arguments. A null time means
                // the encoder is not installed or failed, and the run stops there, since a missing
                // format would shrink the set unnoticed.
                if (!File.Exists(file) && ExternalProgram.Milliseconds(program, [.. arguments, file]) is null)
                {
                    throw new InvalidOperationException(program + " could not encode " + wav + " (apt-get install lame vorbis-tools flac)");
                }
                yield return new Case(song.Name + "." + extension, file, song.Bpm, song.FirstBeat, song.Seconds);
            }
        }
    }

    /// <summary>
    /// Each argument list must end where the output path can follow: lame takes it as a plain
    /// second path, the other two after -o.
    /// </summary>
    private static IEnumerable<(string Extension, string Program, string[] Arguments)> Encoders(string wav)
    {
        yield return ("mp3", "lame", ["--quiet", "-b", "192", wav]);
        yield return ("ogg", "oggenc", ["-Q", "-q", "5", wav, "-o"]);
        yield return ("flac", "flac", ["-s", "-f", wav, "-o"]);
    }
}
