using Quorvane.Catalog;
using System.Text;
using Quorvane.Music;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.Platform.Tests.Services;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Music;

public sealed class BeatDetectorTests
{
    /// <summary>
    /// Track, mono mix and WAV header share this rate. If one of them differed, the tempo and first
    /// beat found would be scaled.
    /// </summary>
    private const int Rate = 11025;

    private static readonly BeatDetector Detector = new(new AudioDecoder(new NativeDecoder()));

    /// <summary>
    /// Short drum tracks: kicks on the beats, hats on the eighths between (the octave trap), an optional silent intro.
    /// A beat faster than a player hops to is read at half (kicks on every beat allow both); its grid stays on the kicks.
    /// </summary>
    [Theory]
    [InlineData(120.0, 0.5, false, 120.0)]
    [InlineData(93.7, 1.3, false, 93.7)]
    [InlineData(70.0, 0.25, true, 70.0)]
    [InlineData(185.0, 0.1, true, 92.5)]
    [InlineData(132.0, 6.0, true, 132.0)]
    public void Tempo_and_first_beat_are_found_to_the_millisecond(double bpm, double firstBeat, bool offBeatHats, double hopped)
    {
        float[] track = DrumTrack(bpm, firstBeat, seconds: 24, offBeatHats);

        TempoEstimate found = BeatDetector.Analyse(MonoMix.FromSamples(track, Rate), null, CancellationToken.None);

        Assert.InRange(found.Bpm, hopped * (1 - 1e-4), hopped * (1 + 1e-4));
        double beats = (found.FirstBeat - firstBeat) * bpm / 60;
        Assert.InRange(found.FirstBeat, firstBeat - 0.008, firstBeat + 60 / hopped);
        Assert.InRange(Math.Abs(beats - Math.Round(beats)) * 60 / bpm, 0, 0.008);
        Assert.True(found.Confidence > 0.7, "confidence " + found.Confidence);
        Assert.Null(found.Beats);
    }

    /// <summary>
    /// Click tracks: each click is loud from its first sample, with none of the soft lead-in rendered drums have, and
    /// may come at the very first sample of the file. The first beat is the first click, not one beat later.
    /// </summary>
    [Theory]
    [InlineData(120.0, 0.0)]
    [InlineData(120.0, 0.001)]
    [InlineData(140.0, 0.0)]
    [InlineData(100.0, 0.3)]
    public void A_click_track_gets_its_first_click_as_its_first_beat(double bpm, double firstClick)
    {
        var track = new float[24 * Rate];
        for (double t = firstClick; t < 23.5; t += 60 / bpm)
        {
            Add(track, t, 0.01, i => Math.Sin(2 * Math.PI * 1000 * i) * Math.Min(1, (0.01 - i) / 0.008) * 0.8);
        }

        TempoEstimate found = BeatDetector.Analyse(MonoMix.FromSamples(track, Rate), null, CancellationToken.None);

        Assert.InRange(found.Bpm, bpm * (1 - 1e-4), bpm * (1 + 1e-4));
        Assert.InRange(found.FirstBeat, firstClick - 0.002, firstClick + 0.002);
    }

    /// <summary>
    /// Bars whose strongest repeat is not the beat: a waltz (a kick and two soft hats a bar, which also repeat every
    /// bar and a half), a fast waltz with hats on its eighths (which is also a 6/8 at two thirds of its tempo, but for
    /// the kick and snares under them), and kicks three-three-two sixteenths apart under a backbeat (they repeat every
    /// dotted quarter).
    /// Steps are sixteenths: 'k' kick, 's' snare, 'h' hat.
    /// </summary>
    [Theory]
    [InlineData(90.0, "k...h...h...")]
    [InlineData(160.0, "k.h.s.h.s.h.")]
    [InlineData(96.0, "k..k..k.s..k..k.k..k..k.s.......")]
    public void The_beat_is_the_one_a_person_taps_not_another_period_the_bar_repeats_at(double bpm, string bar)
    {
        float[] track = Pattern(bpm, bar, seconds: 30);

        TempoEstimate found = BeatDetector.Analyse(MonoMix.FromSamples(track, Rate), null, CancellationToken.None);

        Assert.InRange(found.Bpm, bpm * (1 - 1e-3), bpm * (1 + 1e-3));
    }

    /// <summary>
    /// Kicks whose tempo moves: an accelerando from 100 to 120 bpm, and 120 with a bridge at 96. No constant grid stays
    /// on them, so the song gets every beat's time, each on its kick, and the median tempo.
    /// </summary>
    [Theory]
    [InlineData(100.0, 0.4, 0.0, 115.0)]
    [InlineData(120.0, 0.0, 96.0, 120.0)]
    public void A_tempo_that_moves_gets_a_beat_map_on_its_kicks(double bpm, double rise, double bridgeBpm, double median)
    {
        var track = new float[40 * Rate];
        var kicks = new List<double>();
        for (double t = 0.2; t < 39.5; bpm += rise)
        {
            kicks.Add(t);
            Add(track, t, 0.25, i => Math.Sin(2 * Math.PI * (50 * i + 3 * (1 - Math.Exp(-i / 0.02)))) * Math.Exp(-i / 0.08) * 0.8);
            t += 60 / (bridgeBpm > 0 && t is > 13 and < 27 ? bridgeBpm : bpm);
        }

        TempoEstimate found = BeatDetector.Analyse(MonoMix.FromSamples(track, Rate), null, CancellationToken.None);

        Assert.NotNull(found.Beats);
        // One more beat may follow the last kick, where the song ends.
        Assert.InRange(found.Beats.Length, kicks.Count, kicks.Count + 1);
        Assert.All(kicks.Zip(found.Beats), pair => Assert.InRange(pair.Second - pair.First, -0.008, 0.008));
        Assert.Equal(found.Beats[0], found.FirstBeat, 1e-4);
        Assert.InRange(found.Bpm, median * 0.97, median * 1.03);
    }

    /// <summary>
    /// Funk at 100 with a bridge at 132: kicks three sixteenths apart make a period of three quarters of a beat that
    /// repeats almost as well as the beat itself. Away from the two changes, the beats follow 100 and 132 without
    /// flipping to the other period. (Where the change is placed, within a few seconds, is not asked here.)
    /// </summary>
    [Fact]
    public void A_funk_bridge_is_followed_without_flipping_to_four_thirds_of_the_beat()
    {
        const string bar = "k.hkhhk.hhkhhkhh";
        var track = new float[80 * Rate];
        var random = new Random(3);
        var beats = new List<double>();
        double t = 0.2;
        for (int step = 0; t < 79; step++)
        {
            if (step % 4 == 0)
            {
                beats.Add(t);
            }
            if (step % 16 is 4 or 12)
            {
                Add(track, t, 0.12, i => ((random.NextDouble() - 0.5) + 0.5 * Math.Sin(2 * Math.PI * 190 * i)) * Math.Exp(-i / 0.04) * 0.9);
            }
            switch (bar[step % 16])
            {
                case 'k':
                    Add(track, t, 0.25, i => Math.Sin(2 * Math.PI * (50 * i + 3 * (1 - Math.Exp(-i / 0.02)))) * Math.Exp(-i / 0.08) * 0.8);
                    break;
                case 'h':
                    Add(track, t, 0.04, i => (random.NextDouble() - 0.5) * Math.Exp(-i / 0.01) * 0.3);
                    break;
            }
            t += 15 / (t is > 30 and < 50 ? 132.0 : 100.0);
        }

        TempoEstimate found = BeatDetector.Analyse(MonoMix.FromSamples(track, Rate), null, CancellationToken.None);

        Assert.NotNull(found.Beats);
        static bool Steady(double at) => at < 78.5 && Math.Abs(at - 30) > 6 && Math.Abs(at - 50) > 6;
        Assert.All(beats.Where(Steady), b => Assert.InRange(found.Beats.Min(m => Math.Abs(m - b)), 0, 0.015));
        Assert.All(found.Beats.Where(Steady), m => Assert.InRange(beats.Min(b => Math.Abs(b - m)), 0, 0.015));
    }

    /// <summary>Kicks played loosely around a steady 100 bpm, each up to 25 ms early or late: one tempo, no map.</summary>
    [Fact]
    public void Kicks_that_only_scatter_around_a_steady_beat_get_no_beat_map()
    {
        var track = new float[40 * Rate];
        var random = new Random(3);
        for (double t = 0.3; t < 39.5; t += 0.6)
        {
            Add(track, t + (random.NextDouble() - 0.5) * 0.05, 0.25, i => Math.Sin(2 * Math.PI * (50 * i + 3 * (1 - Math.Exp(-i / 0.02)))) * Math.Exp(-i / 0.08) * 0.8);
        }

        TempoEstimate found = BeatDetector.Analyse(MonoMix.FromSamples(track, Rate), null, CancellationToken.None);

        Assert.Null(found.Beats);
        Assert.InRange(found.Bpm, 99.9f, 100.1f);
    }

    [Fact]
    public void Sound_without_a_beat_still_gets_a_guess_but_a_low_confidence()
    {
        // A fixed seed gives the same noise on each run, so the confidence limit below cannot fail
        // by chance.
        var random = new Random(5);
        float[] noise = new float[20 * Rate];
        for (int i = 0; i < noise.Length; i++)
        {
            noise[i] = (float)(random.NextDouble() - 0.5) * 0.5f;
        }

        TempoEstimate fromNoise = BeatDetector.Analyse(MonoMix.FromSamples(noise, Rate), null, CancellationToken.None);
        TempoEstimate fromSilence = BeatDetector.Analyse(MonoMix.FromSamples(new float[20 * Rate], Rate), null, CancellationToken.None);

        // Any tempo in this range will do for noise. The low confidence is what tells a caller not
        // to rely on it.
        Assert.InRange(fromNoise.Bpm, 50f, 220f);
        Assert.True(fromNoise.Confidence < 0.4, "confidence " + fromNoise.Confidence);
        Assert.Equal(TempoEstimate.Unknown, fromSilence);
    }

    [Fact]
    public void A_file_is_decoded_analysed_with_progress_and_can_be_cancelled()
    {
        using var folder = new TempFolder();
        // The name mixes a symbol, an accented letter and an upper-case extension, so path and
        // extension handling are tested along with the sound.
        string path = folder.File("drums ♪ é.WAV");
        File.WriteAllBytes(path, Wav(DrumTrack(120, 0.5, 12, offBeatHats: true)));
        var shares = new List<float>();

        // The lock lets the callback be called from several threads, since a List cannot take
        // additions at the same time.
        TempoEstimate found = Detector.Detect(path, share => { lock (shares) shares.Add(share); }, CancellationToken.None);

        Assert.Equal(120f, found.Bpm, 0.01f);
        Assert.Equal(0.5f, found.FirstBeat, 0.01f);
        Assert.Equal(0f, shares[0]);
        Assert.Equal(1f, shares[^1]);
        Assert.All(shares, s => Assert.InRange(s, 0f, 1f));
        // The token is cancelled before the call, so Detect must throw rather than return an
        // estimate.
        Assert.Throws<OperationCanceledException>(() => Detector.Detect(path, null, new CancellationToken(canceled: true)));
    }

    [Fact]
    public void Unreadable_files_are_refused_with_the_reason()
    {
        using var folder = new TempFolder();
        var random = new byte[20000];
        new Random(9).NextBytes(random);
        byte[] wav = Wav(DrumTrack(120, 0.5, 4, offBeatHats: false));
        // Null data means that the file is not written at all. The cut WAV keeps a header that
        // promises twice the data it holds.
        var cases = new (string Name, byte[]? Data, string Error)[]
        {
            ("missing.mp3", null, "file not found"),
            ("empty.mp3", [], "empty file"),
            ("random.mp3", random, "no MPEG audio frames"),
            ("cut.wav", wav[..(wav.Length / 2)], "truncated WAV data"),
            ("words.ogg", Encoding.UTF8.GetBytes("not a song at all, only words"), "no MPEG audio frames"),
        };

        foreach ((string name, byte[]? data, string expected) in cases)
        {
            string path = folder.File(name);
            if (data is not null)
            {
                File.WriteAllBytes(path, data);
            }

            var error = Assert.Throws<InvalidDataException>(() => Detector.Detect(path, null, CancellationToken.None));

            // The message is compared inside Assert.True so that a failure names the case it came
            // from.
            Assert.True(error.Message == expected, name + ": " + error.Message);
        }
    }

    [Fact]
    public void The_music_player_gives_an_imported_song_its_detected_tempo()
    {
        using var game = new TestGame();
        SuperpoweredSDK sdk = TestGame.Create<SuperpoweredSDK>("SuperpoweredSDK");
        using var folder = new TempFolder();
        string path = folder.File("song.wav");
        File.WriteAllBytes(path, Wav(DrumTrack(100, 0.8, 12, offBeatHats: true)));

        // The result holds the tempo first and then the first beat in seconds. A missing file
        // gives 100 and 0 instead of an exception.
        float[] found = sdk.GetBPM(path);
        float[] missing = sdk.GetBPM(folder.File("gone.mp3"));

        Assert.Equal(100f, found[0], 0.01f);
        Assert.Equal(0.8f, found[1], 0.01f);
        Assert.Equal([100f, 0f], missing);
    }

    /// <summary>Kicks (a falling sine) on every beat from the first, hats (a noise burst) on the eighths between.</summary>
    private static float[] DrumTrack(double bpm, double firstBeat, double seconds, bool offBeatHats)
    {
        var track = new float[(int)(seconds * Rate)];
        var random = new Random(1);
        // Seconds per beat: 120 bpm gives 0.5.
        double beat = 60 / bpm;
        for (double t = firstBeat; t < seconds; t += beat)
        {
            // 200 Hz falling to 50 Hz within a few hundredths of a second.
            Add(track, t, 0.25, i => Math.Sin(2 * Math.PI * (50 * i + 3 * (1 - Math.Exp(-i / 0.02)))) * Math.Exp(-i / 0.08) * 0.8);
            if (offBeatHats)
            {
                // The hat falls half a beat after its kick, which could mislead a detector into
                // finding twice the tempo.
                Add(track, t + beat / 2, 0.04, i => (random.NextDouble() - 0.5) * Math.Exp(-i / 0.01) * 0.9);
            }
        }
        return track;
    }

    private static float[] Pattern(double bpm, string bar, double seconds)
    {
        var track = new float[(int)(seconds * Rate)];
        var random = new Random(1);
        double step = 15 / bpm;
        for (int k = 0; k * step < seconds - 0.3; k++)
        {
            double t = 0.2 + k * step;
            switch (bar[k % bar.Length])
            {
                case 'k':
                    Add(track, t, 0.25, i => Math.Sin(2 * Math.PI * (50 * i + 3 * (1 - Math.Exp(-i / 0.02)))) * Math.Exp(-i / 0.08) * 0.8);
                    break;
                case 's':
                    Add(track, t, 0.12, i => ((random.NextDouble() - 0.5) + 0.5 * Math.Sin(2 * Math.PI * 190 * i)) * Math.Exp(-i / 0.04) * 0.9);
                    break;
                case 'h':
                    Add(track, t, 0.04, i => (random.NextDouble() - 0.5) * Math.Exp(-i / 0.01) * 0.5);
                    break;
            }
        }
        return track;
    }

    /// <summary>
    /// Adds to what is already there, so sounds that overlap are mixed, and drops whatever would
    /// run past the end of the track. The sound function receives seconds since its own start.
    /// </summary>
    private static void Add(float[] track, double at, double length, Func<double, double> sound)
    {
        // Rounding to a whole sample moves a beat by at most 0.045 ms, far below the tolerances
        // used.
        int start = (int)Math.Round(at * Rate);
        for (int i = 0; i < length * Rate && start + i < track.Length; i++)
        {
            track[start + i] += (float)sound((double)i / Rate);
        }
    }

    private static byte[] Wav(float[] mono)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // Written as bytes, because BinaryWriter would put a length before a string and spoil the
        // header.
        w.Write("RIFF"u8);
        // The size of all that follows this field: 36 bytes of remaining header plus two bytes a
        // sample.
        w.Write(36 + mono.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // Format 1 is uncompressed PCM; the next field is the single channel.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(mono.Length * 2);
        foreach (float v in mono)
        {
            // A kick and a hat together can exceed 1, so the value is clamped before the cast to
            // keep it within 16 bits.
            w.Write((short)Math.Clamp(v * 32767, -32768, 32767));
        }
        w.Flush();
        return stream.ToArray();
    }
}
