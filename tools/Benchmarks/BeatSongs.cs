/*
 * Synthesizes test songs whose tempo and first beat are known exactly, because each hit is placed
 * by calculation. All lists the songs, most of them varying one difficulty such as swing, a
 * missing kick or a late start. Render walks beat by beat, looks up each sixteenth in the song's
 * Pattern and mixes the instruments into one buffer, after Pad has filled any intro.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Instruments;

namespace Quorvane.Benchmarks;

/// <summary>Songs with a known beat grid that make beat trackers stumble, rendered with the catalog's instruments.</summary>
public static class BeatSongs
{
    /// <summary>A pattern of one bar in sixteenths: which steps kick, snare and hat play.</summary>
    public sealed record Pattern(int[] Kicks, int[] Snares, int[] Hats, bool Swing = false);

    /// <param name="StartBeat">The bar position (0 to 3) the music begins on.</param>
    /// <param name="IntroSeconds">A soft pad without any beat before the first beat.</param>
    public sealed record Song(string Name, double Bpm, double FirstBeat, double Seconds, Pattern Pattern,
        int StartBeat = 0, bool KickOnFirstBeat = true, double IntroSeconds = 0);

    /// <summary>
    /// Steps run from 0 to 15, four to a beat, so 4 and 12 are the second and fourth beats.
    /// </summary>
    private static readonly Pattern Straight = new([0, 4, 8, 12], [4, 12], [0, 2, 4, 6, 8, 10, 12, 14]);
    /// <summary>
    /// Kicks on 6 and 10 fall halfway between beats.
    /// </summary>
    private static readonly Pattern Syncopated = new([0, 6, 10], [4, 12], [0, 2, 4, 6, 8, 10, 12, 14]);
    private static readonly Pattern Swung = new([0, 8], [4, 12], [0, 2, 4, 6, 8, 10, 12, 14], Swing: true);

    public static IReadOnlyList<Song> All { get; } =
    [
        new("slow_60", 60, 0.30, 90, Straight),
        new("fast_200", 200, 0.10, 90, Straight),
        new("no_kick_on_one_128", 128, 0.50, 90, Straight, KickOnFirstBeat: false),
        new("syncopated_96", 96, 0.20, 90, Syncopated),
        new("swung_110", 110, 0.25, 90, Swung),
        new("quiet_intro_124", 124, 10.0, 90, Straight, IntroSeconds: 10),
        new("decimal_123_45_five_minutes", 123.45, 0.37, 300, Straight),
        new("mid_bar_140", 140, 0.80, 90, Straight, StartBeat: 2),
    ];

    public static StereoBuffer Render(Song song)
    {
        var buffer = new StereoBuffer(AudioFormat.Samples(song.Seconds));
        // The seed is fixed so that a song renders alike on each run. Snare and hat share this
        // generator, so changing the order of their hits can change the noise.
        var noise = new DeterministicRandom(0xBEA7);
        var snare = new SnareDrum(noise);
        var hat = new HiHat(noise);
        var bass = new BassSynth(400);
        double beat = 60 / song.Bpm;
        if (song.IntroSeconds > 0)
        {
            Pad(buffer, song.IntroSeconds);
        }
        int[] roots = [40, 40, 43, 38];
        for (int k = 0; ; k++)
        {
            double beatTime = song.FirstBeat + k * beat;
            // The only way out of the loop: a beat must end at least 0.5 s before the song does.
            // For slow_60 the last one starts at 88.3 s.
            if (beatTime + beat > song.Seconds - 0.5)
            {
                break;
            }
            // With StartBeat 2, k = 0 plays steps 8 to 11, and k = 2 opens bar 1.
            int barBeat = (song.StartBeat + k) % 4;
            int bar = (song.StartBeat + k) / 4;
            for (int sixteenth = 0; sixteenth < 4; sixteenth++)
            {
                int step = barBeat * 4 + sixteenth;
                double offset = sixteenth * beat / 4;
                // Swing delays the off-beat eighth from half to two thirds of the beat; at 110 bpm
                // that is from 273 to 364 ms.
                if (song.Pattern.Swing && sixteenth == 2)
                {
                    offset = beat * 2 / 3;
                }
                int at = AudioFormat.Samples(beatTime + offset);
                // Only the very first kick can be left out; the bass still marks that beat, and
                // later bars keep their kick.
                bool first = k == 0 && sixteenth == 0;
                if (song.Pattern.Kicks.Contains(step) && (song.KickOnFirstBeat || !first))
                {
                    KickDrum.Play(buffer, at, 0.8);
                }
                if (song.Pattern.Snares.Contains(step))
                {
                    snare.Play(buffer, at, 0.5, 0.1);
                }
                if (song.Pattern.Hats.Contains(step))
                {
                    hat.Play(buffer, at, sixteenth == 0 ? 0.25 : 0.18, open: false, pan: -0.2);
                }
                if (sixteenth == 0)
                {
                    bass.Play(buffer, at, beat * 0.45, roots[bar % 4], 0.5);
                }
            }
        }
        return buffer;
    }

    /// <summary>A quiet, slowly swelling chord: sound without onsets.</summary>
    private static void Pad(StereoBuffer buffer, double seconds)
    {
        int length = AudioFormat.Samples(seconds);
        double[] frequencies = [220, 277.2, 329.6];
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            // Rises over the first 2 s and falls to zero over the last 0.5 s, so neither end makes
            // a click that could pass for a beat.
            double swell = 0.04 * Math.Min(1, t / 2) * Math.Min(1, (seconds - t) / 0.5);
            double v = 0;
            foreach (double f in frequencies)
            {
                v += Math.Sin(2 * Math.PI * f * t);
            }
            buffer.Add(i, swell * v, swell * v);
        }
    }
}
