/*
 * Maps effect names to functions that each render a fresh stereo buffer when called. Each recipe
 * takes a silent canvas, layers bells, glides or noise on it at set times, and hands it to
 * EffectVoices.Finish for room, softening and peak level. Random parts use fixed seeds, so an
 * effect renders the same way each time. The canvas length caps the effect, since voices running
 * past it are cut and Finish fades the last 30 ms.
 */
using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Effects;

/// <summary>Recipes for the game's sound effects, by the name the game loads them under.</summary>
public static class SoundEffects
{
    /// <summary>
    /// Each pair is a frequency ratio to the base pitch and a gain; ratios off whole numbers give a
    /// less harmonic, more metallic ring.
    /// </summary>
    private static readonly (double, double)[] Glass = [(1, 1), (2.76, 0.35), (5.4, 0.12)];
    private static readonly (double, double)[] Chime = [(1, 1), (2, 0.3), (3.01, 0.12), (4.07, 0.06)];
    private static readonly (double, double)[] Coin = [(1, 1), (1.51, 0.5), (2.43, 0.2)];
    private static readonly (double, double)[] Soft = [(1, 1), (2, 0.15)];

    public static IReadOnlyDictionary<string, Func<StereoBuffer>> All { get; } = new Dictionary<string, Func<StereoBuffer>>
    {
        ["click"] = Click,
        ["gameCompleted"] = GameCompleted,
        ["star"] = Star,
        ["die"] = Die,
        ["select"] = Select,
        ["coins"] = Coins,
        ["impactExtend"] = ImpactExtend,
        ["buy"] = Buy,
        ["checkPoint"] = CheckPoint,
        ["diamond"] = Diamond,
    };

    private static StereoBuffer Canvas(double seconds) => new(AudioFormat.Samples(seconds));

    private static StereoBuffer Click()
    {
        var sound = Canvas(0.09);
        EffectVoices.Bell(sound, 0, 1400, 0.012, 0.8, 0, Soft);
        EffectVoices.Noise(sound, 0, 0.01, 3000, 2000, 0.3, false, new DeterministicRandom(11));
        // Room 0 mixes in none of the reverb, so the click stays dry.
        return EffectVoices.Finish(sound, 0, -6);
    }

    private static StereoBuffer Select()
    {
        var sound = Canvas(0.35);
        EffectVoices.Bell(sound, 0, 880, 0.06, 0.7, -0.15, Soft);
        // The second note is about 1.5 times the first, a fifth up, and starts before the first
        // has died away.
        EffectVoices.Bell(sound, 0.07, 1318.5, 0.09, 0.7, 0.15, Soft);
        return EffectVoices.Finish(sound, 0.15, -4);
    }

    private static StereoBuffer Star()
    {
        var sound = Canvas(0.8);
        double[] notes = [1568, 1975.5, 2349.3, 3136];
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start 45 ms apart and move from pan -0.4 to 0.41. The last would ring until
            // about 1.1 s, so the 0.8 s canvas cuts it under the closing fade.
            EffectVoices.Bell(sound, 0.045 * i, notes[i], 0.16, 0.6, -0.4 + 0.27 * i, Glass);
        }

        EffectVoices.Noise(sound, 0.02, 0.35, 6000, 8500, 0.06, true, new DeterministicRandom(12));
        return EffectVoices.Finish(sound, 0.35, -3);
    }

    private static StereoBuffer Diamond()
    {
        var sound = Canvas(0.85);
        EffectVoices.Bell(sound, 0, 2093, 0.22, 0.8, -0.1, Glass);
        EffectVoices.Bell(sound, 0.06, 3136, 0.16, 0.45, 0.2, Glass);
        return EffectVoices.Finish(sound, 0.4, -3);
    }

    private static StereoBuffer CheckPoint()
    {
        var sound = Canvas(1.2);
        double[] notes = [1046.5, 1318.5, 1568, 2093];
        for (int i = 0; i < notes.Length; i++)
        {
            // Starts run from 0 to 0.21 s and pans from -0.3 to 0.3, so the rising notes cross
            // from left to right.
            EffectVoices.Bell(sound, 0.07 * i, notes[i], 0.3, 0.55, -0.3 + 0.2 * i, Chime);
        }

        return EffectVoices.Finish(sound, 0.35, -3);
    }

    private static StereoBuffer GameCompleted()
    {
        var sound = Canvas(1.7);
        double[] run = [784, 1046.5, 1318.5, 1568];
        for (int i = 0; i < run.Length; i++)
        {
            EffectVoices.Bell(sound, 0.11 * i, run[i], 0.12, 0.5, -0.2 + 0.13 * i, Chime);
            // Equal start and end pitches make the glide a steady tone, here one octave below the
            // bell.
            EffectVoices.Glide(sound, 0.11 * i, 0.14, run[i] / 2, run[i] / 2, Waveform.Saw, 0.12, 2500);
        }

        // The chord enters at 0.48 s, after the last run note at 0.33 s, and its saws end at 1.58
        // s, inside the 1.7 s canvas.
        foreach (var (note, pan) in new[] { (523.25, -0.3), (659.25, 0.3), (784.0, -0.1), (1046.5, 0.1) })
        {
            EffectVoices.Bell(sound, 0.48, note, 0.4, 0.4, pan, Chime);
            EffectVoices.Glide(sound, 0.48, 1.1, note, note, Waveform.Saw, 0.12, 1800);
        }

        EffectVoices.Bell(sound, 0.5, 2093, 0.3, 0.25, 0.4, Glass);
        return EffectVoices.Finish(sound, 0.4, -2);
    }

    private static StereoBuffer Die()
    {
        var sound = Canvas(0.95);
        EffectVoices.Glide(sound, 0, 0.8, 620, 70, Waveform.Triangle, 0.9, 1800);
        // Slightly detuned from the triangle, so the two beat at about 7 Hz at first, slowing to 1
        // Hz as both fall.
        EffectVoices.Glide(sound, 0, 0.8, 627, 71, Waveform.Saw, 0.2, 1200);
        EffectVoices.Noise(sound, 0, 0.7, 2500, 300, 0.25, true, new DeterministicRandom(13));
        return EffectVoices.Finish(sound, 0.25, -3);
    }

    private static StereoBuffer Coins()
    {
        var sound = Canvas(0.7);
        var random = new DeterministicRandom(14);
        for (int i = 0; i < 8; i++)
        {
            // The jitter stays under 12 ms against 55 ms spacing, so coins keep their order. Draws
            // run time, pitch, decay, then pan; reordering them changes the sound.
            double at = 0.055 * i + 0.012 * random.NextDouble();
            double pitch = 2600 + 1400 * random.NextDouble();
            EffectVoices.Bell(sound, at, pitch, 0.04 + 0.03 * random.NextDouble(), 0.55, random.NextSigned() * 0.5, Coin);
        }

        return EffectVoices.Finish(sound, 0.2, -4);
    }

    private static StereoBuffer ImpactExtend()
    {
        var sound = Canvas(0.85);
        EffectVoices.Noise(sound, 0, 0.3, 300, 3500, 0.5, true, new DeterministicRandom(15));
        // The thump starts at 0.26 s, while the rising noise is fading towards its end at 0.3 s,
        // so the two join without a gap.
        EffectVoices.Glide(sound, 0.26, 0.35, 110, 42, Waveform.Sine, 1, 400);
        EffectVoices.Noise(sound, 0.26, 0.18, 900, 200, 0.35, false, new DeterministicRandom(16));
        return EffectVoices.Finish(sound, 0.3, -3);
    }

    private static StereoBuffer Buy()
    {
        var sound = Canvas(1.0);
        EffectVoices.Noise(sound, 0, 0.05, 2600, 1800, 0.6, false, new DeterministicRandom(17));
        EffectVoices.Bell(sound, 0.005, 1200, 0.02, 0.4, 0, Coin);
        EffectVoices.Bell(sound, 0.07, 2637, 0.28, 0.55, -0.25, Coin);
        // Follows the previous bell by 15 ms on the opposite side, so the pair is heard as one
        // wide ring.
        EffectVoices.Bell(sound, 0.085, 3520, 0.24, 0.45, 0.25, Coin);
        return EffectVoices.Finish(sound, 0.3, -3);
    }
}
