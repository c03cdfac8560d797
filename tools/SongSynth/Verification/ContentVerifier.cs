/*
 * Decodes the published songs, previews and effects, compares them with the catalog and turns each
 * finding into a pass or a logged failure. Verify reads the catalogs, checks rules and packaging,
 * measures the songs in parallel, then judges the measurements and the effects one at a time.
 * Expect and Fail gather results in shared fields, so one bad value doesn't stop the later checks,
 * whereas an unreadable catalog or a decoding error throws and ends the run before the summary.
 * The fields are not reset, so each run needs its own instance.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Effects;
using Quorvane.SongSynth.Publishing;

namespace Quorvane.SongSynth.Verification;

/// <summary>Checks the committed content as the game will see it and reports every number it measured.</summary>
public sealed class ContentVerifier(ContentLayout layout, TextWriter log)
{
    /// <summary>
    /// BeatSync moves its search window by the shift it finds at the first beat, so a song decoded
    /// 5 ms late still has its kicks recognised. The errors are taken from the unshifted grid, read
    /// about 5 ms, and fail this limit.
    /// </summary>
    public const double MaxSyncErrorMs = 1;
    /// <summary>
    /// The accepted range reaches 2 dB either side of SongRenderer's -12 dB target, ends included,
    /// so moving that target means moving both limits.
    /// </summary>
    public const double MinRmsDb = -14;
    public const double MaxRmsDb = -10;

    // Sample peaks at or above this are taken as clipping.
    private const double ClipDb = -0.1;

    // After the closing hit a chord rings out for three seconds plus up to a bar.
    private const double MaxSilentEndSeconds = 6;
    private const double MaxEffectSeconds = 2;

    private readonly List<string> failures = [];
    private int passed;

    public bool Verify()
    {
        var songs = CatalogReader.ReadSongs(layout.Catalog);
        var categories = CatalogReader.ReadCategories(layout.Categories);
        foreach (string problem in CatalogRules.Check(songs, categories))
        {
            Fail(problem);
        }

        CheckPackaging(songs);
        var checks = new SongCheck[songs.Count];
        // Each iteration writes only its own slot, and Measure must stay clear of failures, passed
        // and log, which have no locking. Report runs after the loop has finished, so its lines
        // keep catalog order.
        Parallel.For(0, songs.Count, i => checks[i] = Measure(songs[i]));
        Report(checks);
        CheckEffects();

        foreach (string failure in failures)
        {
            log.WriteLine($"FAIL {failure}");
        }

        log.WriteLine($"verify: {passed} passed, {failures.Count} failed");
        return failures.Count == 0;
    }

    private void Expect(bool condition, string what)
    {
        if (condition)
        {
            passed++;
        }
        else
        {
            Fail(what);
        }
    }

    private void Fail(string what) => failures.Add(what);

    private void CheckPackaging(IReadOnlyList<CatalogEntry> songs)
    {
        Expect(File.ReadAllBytes(layout.Catalog).AsSpan().SequenceEqual(File.ReadAllBytes(layout.PackagedCatalog)),
            "assets/Sound/songconfig.json must equal content/songconfig.json");
        string first = songs[0].Path;
        // Testing for the packaged file first makes a missing copy a reported failure instead of
        // an exception from ReadAllBytes. The list must hold at least one song.
        Expect(File.Exists(layout.PackagedSong(first)) && File.ReadAllBytes(layout.PackagedSong(first)).AsSpan().SequenceEqual(File.ReadAllBytes(layout.Song(first))),
            $"assets/Sound/{first} must be a copy of the first catalog song");
        foreach (var song in songs)
        {
            Expect(File.Exists(layout.Song(song.Path)) && File.Exists(layout.Preview(song.Path)), $"{song.Path}: song and preview files must exist");
        }
    }

    private SongCheck Measure(CatalogEntry song)
    {
        // Both decoders read the same song file, so a difference between their results comes from
        // decoding and not from the content.
        var decoded = GameDecoder.Decode(layout.Song(song.Path));
        var gapless = Mpg123Decoder.Decode(layout.Song(song.Path));
        var preview = Mpg123Decoder.Decode(layout.Preview(song.Path));
        return new SongCheck(
            song,
            AudioFormat.Seconds(decoded.Length),
            Loudness.RmsDb(decoded),
            Loudness.PeakDb(decoded),
            BeatSync.Measure(decoded, song.Bpm, song.StartTime),
            BeatSync.Measure(gapless, song.Bpm, song.StartTime),
            Loudness.PeakDb(gapless),
            AudioFormat.Seconds(preview.Length));
    }

    private void Report(IReadOnlyList<SongCheck> checks)
    {
        log.WriteLine("sync against startTime + k*60/bpm (errors in ms; game = the game's own decoder)");
        log.WriteLine($"{"song",-20} {"bpm",5} {"start",6} {"len s",6} {"beats",5} {"miss",4} {"game mean",11} {"max|e|",7} {"mpg123 mean",11} {"max|e|",7} {"rms dB",7} {"peak dB",7} {"prev s",6}");
        foreach (var c in checks)
        {
            var (r, m) = (c.Game, c.Mpg123);
            // The mean keeps its sign, and a positive value means the kicks come later than the
            // catalog grid. The timing from mpg123 is only printed here; the sync checks below use
            // the game decoder's.
            log.WriteLine($"{c.Entry.Path,-20} {c.Entry.Bpm,5} {c.Entry.StartTime,6:0.000} {c.Seconds,6:0.0} {r.Beats,5} {r.Missing,4} {r.MeanErrorMs,11:+0.000;-0.000;0.000} {r.MaxAbsErrorMs,7:0.000} {m.MeanErrorMs,11:+0.000;-0.000;0.000} {m.MaxAbsErrorMs,7:0.000} {c.RmsDb,7:0.0} {c.PeakDb,7:0.0} {c.PreviewSeconds,6:0.0}");

            string name = c.Entry.Path;
            // When no kick is recognised the error is NaN, which compares false, so the song fails
            // here too.
            Expect(r.MaxAbsErrorMs <= MaxSyncErrorMs, $"{name}: a beat is {r.MaxAbsErrorMs:0.000} ms off the catalog grid");
            // With no kick recognised Beats and Missing are both 0, so testing Missing alone would
            // let a silent song pass.
            Expect(r.Missing == 0 && r.Beats > 0, $"{name}: {r.Missing} beats have no kick");
            Expect(c.Seconds - r.LastKickSeconds <= MaxSilentEndSeconds, $"{name}: kicks stop at {r.LastKickSeconds:0.0} s of {c.Seconds:0.0} s");
            Expect(c.RmsDb is >= MinRmsDb and <= MaxRmsDb, $"{name}: RMS {c.RmsDb:0.0} dBFS outside {MinRmsDb}..{MaxRmsDb}");
            // The louder decoder decides. Mastering aims for a ceiling of -1.5 dB, which leaves
            // 1.4 dB for the peaks that lossy encoding can raise.
            Expect(Math.Max(c.PeakDb, c.Mpg123PeakDb) < ClipDb, $"{name}: decoded peak reaches {Math.Max(c.PeakDb, c.Mpg123PeakDb):0.00} dBFS");
            // The boards refuse a run whose song length is not the catalog's.
            Expect(Math.Abs(c.Seconds - c.Entry.Length) < 0.001, $"{name}: decodes to {c.Seconds:0.000} s, the catalog says {c.Entry.Length:0.000} s");
            Expect(Math.Abs(c.PreviewSeconds - 15) < 0.1, $"{name}: preview runs {c.PreviewSeconds:0.0} s");
        }

        var all = checks.Select(c => c.Game).ToList();
        log.WriteLine($"game decoder over all {all.Sum(r => r.Beats)} beats: mean |error| {all.Average(r => r.MeanAbsErrorMs):0.000} ms, max |error| {all.Max(r => r.MaxAbsErrorMs):0.000} ms");
    }

    private void CheckEffects()
    {
        // The names come from the effects the tool defines, so a stray file in the folder is not
        // noticed.
        foreach (string name in SoundEffects.All.Keys)
        {
            string path = layout.Effect(name);
            if (!File.Exists(path))
            {
                Fail($"effect {name}.wav is missing");
                continue;
            }

            var info = WavFile.ReadInfo(path);
            double peak = Loudness.PeakDb(WavFile.Read16(path));
            log.WriteLine($"effect {name,-14} {info.Seconds:0.00} s, {info.Channels} ch, {info.BitsPerSample} bit, {info.SampleRate} Hz, peak {peak:0.0} dBFS");
            // Format 1 is uncompressed PCM in a WAV header. A length of exactly 2 seconds passes,
            // while a peak of exactly -0.1 dB fails.
            Expect(info is { Format: 1, BitsPerSample: 16, SampleRate: AudioFormat.SampleRate } && info.Seconds <= MaxEffectSeconds && peak < ClipDb,
                $"effect {name}: must be short 16-bit {AudioFormat.SampleRate} Hz PCM below clipping");
        }
    }
}
