using System.Globalization;
using Quorvane.Benchmarks.MidiSet;
using Quorvane.Catalog;
using Quorvane.Music;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;

namespace Quorvane.Benchmarks;

/// <summary>
/// The beat detector on the external set: General MIDI songs rendered by fluidsynth with two sound fonts (one
/// encoded to MP3, the other to Ogg Vorbis), the true beats taken from each file's tempo map. aubio and bpm-tools
/// read the same files in the same run. The held-out songs are reported apart; theirs is the figure that counts.
/// </summary>
public static class MidiBeatBenchmark
{
    private sealed record Font(string Label, string File, string Extension);

    /// <param name="HeldOut">The held-out file naming the song, or null for a tuning song.</param>
    private sealed record Job(MidiSong Song, Font Font, string Audio, RenderedMidi Midi, string? HeldOut);

    private sealed record Row(Job Job, double Bpm, Errors Errors, float Confidence, bool Map, double? Aubio, double? BpmTools)
    {
        public bool Steady => Job.Midi.SteadyBpm is not null;
        public double TrueBpm => Job.Midi.SteadyBpm ?? Median(Job.Midi.Beats);

        /// <summary>The tempo a player hops to: the true one, or its half or double inside 70-180 when the truth lies outside and that was found.</summary>
        public double HopBpm => HopTempo(TrueBpm, Bpm);
        public double TempoErrorPercent => (Bpm - HopBpm) / HopBpm * 100;
        public bool Good => Steady ? Math.Abs(TempoErrorPercent) <= 0.01 && Errors.Missed95 <= 10 : Errors.Missed95 <= 15 && Errors.Extra95 <= 15;
    }

    /// <summary>p95 of each true beat's distance to the nearest detected beat, and of each detected beat's to the nearest true one.</summary>
    private readonly record struct Errors(double Missed95, double Extra95, double MedianOffset);

    private const string DefaultFonts = "/usr/share/sounds/sf2";

    public static int Run(string[] args)
    {
        // While tuning, only the tuning part is read, and without the reference programs.
        bool tuning = args.Contains("--tuning");
        args = [.. args.Where(a => a != "--tuning")];
        string work = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "quorvane-midi-benchmark");
        string fonts = args.Length > 1 ? args[1] : DefaultFonts;
        Directory.CreateDirectory(work);
        Font[] set = [new("FluidR3", Path.Combine(fonts, "FluidR3_GM.sf2"), "mp3"), new("TimGM6mb", Path.Combine(fonts, "TimGM6mb.sf2"), "ogg")];
        Dictionary<string, string> heldOut = MidiSongs.HeldOutFiles
            .SelectMany(file => MidiSongs.HeldOut(Repository.Root(), file).Select(name => (name, file)))
            .ToDictionary(p => p.name, p => p.file);
        List<Job> jobs = [.. from song in MidiSongs.All from font in set where !(tuning && heldOut.ContainsKey(song.Name))
            select Prepare(work, song, font, heldOut.GetValueOrDefault(song.Name))];
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, Render);
        var detector = new BeatDetector(new AudioDecoder(new NativeDecoder()));
        Console.WriteLine("| song | font | held out | true bpm | ours | octave | tempo err % | beat p95 ms | extra p95 ms | late ms | conf | map | aubio | bpm-tools |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        var rows = new List<Row>();
        foreach (Job job in jobs)
        {
            TempoEstimate found = detector.Detect(job.Audio, null, CancellationToken.None);
            double seconds = job.Midi.EndSeconds;
            var row = new Row(job, found.Bpm, Measure(job.Midi, found), found.Confidence, found.Beats is not null, tuning ? null : Anchor.AubioFed(job.Audio),
                tuning ? null : Anchor.BpmTools(job.Audio, seconds).Bpm);
            rows.Add(row);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {job.Song.Name} | {job.Font.Label} | {job.HeldOut ?? ""} | {row.TrueBpm:0.###} | {row.Bpm:0.###} | {Octave(row.Bpm / row.HopBpm)} | {row.TempoErrorPercent:0.####} | {row.Errors.Missed95:0.#} | {row.Errors.Extra95:0.#} | {row.Errors.MedianOffset:0.#} | {row.Confidence:0.##} | {(found.Beats is null ? "" : "map")} | {Show(row.Aubio)} | {Show(row.BpmTools)} |{(row.Good ? "" : " MISS")}"));
        }
        Summarize("tuning part", rows.Where(r => r.Job.HeldOut is null).ToList());
        if (!tuning)
        {
            foreach (string file in MidiSongs.HeldOutFiles)
            {
                Summarize("held-out part of " + file, rows.Where(r => r.Job.HeldOut == file).ToList());
            }
        }
        return 0;
    }

    private static Job Prepare(string work, MidiSong song, Font font, string? heldOut)
    {
        RenderedMidi midi = Arranger.Arrange(song);
        string stem = Path.Combine(work, song.Name + "." + font.Label);
        string mid = stem + ".mid";
        // A changed song is rendered again; an unchanged one is taken from the work folder.
        if (!File.Exists(mid) || !File.ReadAllBytes(mid).AsSpan().SequenceEqual(midi.File))
        {
            File.WriteAllBytes(mid, midi.File);
            File.Delete(stem + "." + font.Extension);
        }
        return new Job(song, font, stem + "." + font.Extension, midi, heldOut);
    }

    private static void Render(Job job)
    {
        if (File.Exists(job.Audio))
        {
            return;
        }
        string wav = Path.ChangeExtension(job.Audio, ".wav");
        string mid = Path.ChangeExtension(job.Audio, ".mid");
        Require("fluidsynth", ["-ni", "-q", "-g", "0.6", "-r", "44100", "-F", wav, job.Font.File, mid]);
        if (job.Font.Extension == "mp3")
        {
            Require("lame", ["--quiet", "-b", "192", wav, job.Audio]);
        }
        else
        {
            Require("oggenc", ["-Q", "-q", "5", wav, "-o", job.Audio]);
        }
        File.Delete(wav);
    }

    private static void Require(string program, string[] arguments)
    {
        if (ExternalProgram.Milliseconds(program, arguments) is null)
        {
            throw new InvalidOperationException(program + " failed (apt-get install fluidsynth fluid-soundfont-gm timgm6mb-soundfont lame vorbis-tools)");
        }
    }

    private static double HopTempo(double truth, double found)
    {
        bool outside = truth is < MetricalChoice.SlowestHopBpm or > MetricalChoice.FastestHopBpm;
        return outside && Math.Abs(found / (2 * truth) - 1) < 0.03 ? 2 * truth
            : outside && Math.Abs(2 * found / truth - 1) < 0.03 ? truth / 2
            : truth;
    }

    /// <summary>
    /// The true beats at the tempo a player hops to: all of them, each other one for a half (both ways of taking
    /// them), or with those between for a double.
    /// </summary>
    private static IEnumerable<double[]> HopBeats(RenderedMidi midi, double found)
    {
        double truth = midi.SteadyBpm ?? Median(midi.Beats);
        double hop = HopTempo(truth, found);
        if (hop < truth)
        {
            yield return [.. midi.Beats.Where((_, i) => i % 2 == 0)];
            yield return [.. midi.Beats.Where((_, i) => i % 2 == 1)];
        }
        else if (hop > truth)
        {
            yield return [.. midi.Beats.SelectMany((t, i) => i + 1 < midi.Beats.Length ? new[] { t, (t + midi.Beats[i + 1]) / 2 } : [t])];
        }
        else
        {
            yield return midi.Beats;
        }
    }

    /// <summary>The beat errors of an estimate (its map, or its single tempo) over the span the band plays, against the beats that fit it best.</summary>
    private static Errors Measure(RenderedMidi midi, TempoEstimate found) =>
        HopBeats(midi, found.Bpm).Select(beats => MeasureAgainst(beats, midi.EndSeconds, found)).MinBy(e => e.Missed95);

    private static Errors MeasureAgainst(double[] truth, double endSeconds, TempoEstimate found)
    {
        double period = 60 / (double)found.Bpm;
        var detected = new List<double>();
        double from = truth[0] - period / 2;
        if (found.Beats is { } map)
        {
            detected.AddRange(map.Where(t => t >= from && t < endSeconds - period / 2));
            return new Errors(P95Distance(truth, [.. detected]), P95Distance([.. detected], truth), MedianOffset(truth, [.. detected]));
        }
        for (double t = found.FirstBeat - Math.Ceiling((found.FirstBeat - from) / period) * period; t < endSeconds - period / 2; t += period)
        {
            if (t >= from)
            {
                detected.Add(t);
            }
        }
        return new Errors(P95Distance(truth, [.. detected]), P95Distance([.. detected], truth), MedianOffset(truth, [.. detected]));
    }

    /// <summary>p95 over <paramref name="from"/> of the distance to the nearest of <paramref name="to"/> (sorted), in ms.</summary>
    private static double P95Distance(double[] from, double[] to)
    {
        if (from.Length == 0 || to.Length == 0)
        {
            return double.PositiveInfinity;
        }
        var distances = new double[from.Length];
        for (int i = 0; i < from.Length; i++)
        {
            int at = Array.BinarySearch(to, from[i]);
            at = at < 0 ? ~at : at;
            double best = double.PositiveInfinity;
            for (int k = Math.Max(0, at - 1); k <= Math.Min(to.Length - 1, at); k++)
            {
                best = Math.Min(best, Math.Abs(to[k] - from[i]));
            }
            distances[i] = best * 1000;
        }
        Array.Sort(distances);
        return distances[(int)Math.Min(distances.Length - 1, Math.Ceiling(0.95 * distances.Length) - 1)];
    }

    /// <summary>The median of each true beat's nearest detected beat less the true beat, in ms: how late the beats sit.</summary>
    private static double MedianOffset(double[] truth, double[] detected)
    {
        if (detected.Length == 0)
        {
            return double.NaN;
        }
        var offsets = new double[truth.Length];
        for (int i = 0; i < truth.Length; i++)
        {
            int at = Array.BinarySearch(detected, truth[i]);
            at = at < 0 ? ~at : at;
            double best = double.PositiveInfinity;
            for (int k = Math.Max(0, at - 1); k <= Math.Min(detected.Length - 1, at); k++)
            {
                best = Math.Abs(detected[k] - truth[i]) < Math.Abs(best) ? detected[k] - truth[i] : best;
            }
            offsets[i] = best * 1000;
        }
        Array.Sort(offsets);
        return offsets[offsets.Length / 2];
    }

    private static void Summarize(string part, List<Row> rows)
    {
        List<Row> steady = rows.Where(r => r.Steady).ToList();
        List<Row> moving = rows.Where(r => !r.Steady).ToList();
        int octaveErrors = steady.Count(r => Octave(r.Bpm / r.HopBpm) != "1");
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{part}: {rows.Count} files"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  steady: {steady.Count(r => r.Good)} of {steady.Count} within 0.01 % and beat p95 <= 10 ms ({Share(steady.Count(r => r.Good), steady.Count)}); octave or meter errors: {octaveErrors} (a song outside 70-180 may be read at its half or double inside)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  moving: {moving.Count(r => r.Good)} of {moving.Count} with every beat within 15 ms (p95) both ways; beat maps on {moving.Count(r => r.Map)} moving and {steady.Count(r => r.Map)} steady files"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  confidence below {TempoConfidence.Low} (the details say \"check the tempo\"): on {rows.Count(r => !r.Good && r.Confidence < TempoConfidence.Low)} of {rows.Count(r => !r.Good)} files that miss, on {rows.Count(r => r.Good && r.Confidence < TempoConfidence.Low)} of {rows.Count(r => r.Good)} that hold"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  tempo within 1 % of the truth (steady): ours {steady.Count(r => Near(r.Bpm, r.TrueBpm, false))}, aubio {steady.Count(r => Near(r.Aubio, r.TrueBpm, false))}, bpm-tools {steady.Count(r => Near(r.BpmTools, r.TrueBpm, false))} of {steady.Count}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the same up to a factor of two: ours {steady.Count(r => Near(r.Bpm, r.TrueBpm, true))}, aubio {steady.Count(r => Near(r.Aubio, r.TrueBpm, true))}, bpm-tools {steady.Count(r => Near(r.BpmTools, r.TrueBpm, true))} of {steady.Count}"));
    }

    private static string Share(int count, int of) => of == 0 ? "-" : (100.0 * count / of).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static bool Near(double? bpm, double truth, bool octaves) =>
        bpm is { } b && (Math.Abs(b / truth - 1) <= 0.01 || octaves && (Math.Abs(b / (2 * truth) - 1) <= 0.01 || Math.Abs(2 * b / truth - 1) <= 0.01));

    /// <summary>The ratio of a found tempo to the true one, named when it is a metrical error (x2, x1/2, x2/3...).</summary>
    private static string Octave(double ratio)
    {
        (double Value, string Name)[] known = [(1, "1"), (2, "x2"), (0.5, "x1/2"), (1.5, "x3/2"), (2.0 / 3, "x2/3"), (3, "x3"), (1.0 / 3, "x1/3"), (4, "x4"), (0.25, "x1/4")];
        foreach ((double value, string name) in known)
        {
            if (Math.Abs(ratio / value - 1) < 0.03)
            {
                return name;
            }
        }
        return ratio.ToString("0.###", CultureInfo.InvariantCulture);
    }

    private static string Show(double? bpm) => bpm is { } b ? b.ToString("0.##", CultureInfo.InvariantCulture) : "-";

    private static double Median(double[] beats)
    {
        var periods = new double[beats.Length - 1];
        for (int i = 1; i < beats.Length; i++)
        {
            periods[i - 1] = beats[i] - beats[i - 1];
        }
        Array.Sort(periods);
        return 60 / periods[periods.Length / 2];
    }
}
