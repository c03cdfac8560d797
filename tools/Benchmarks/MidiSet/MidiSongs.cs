/*
 * Pairs each groove with a tempo shape and a length to make the list of songs, and reads which of
 * them are held out. A song's name is its only link to the held-out files: HeldOut trims each
 * line, skips blank ones and those starting with '#', and returns the rest as a set compared by
 * exact, case-sensitive text. A renamed song therefore drops out of its held-out set unless the
 * file changes too, and no check here reports a name that matches no song. A missing file throws
 * rather than giving an empty set.
 */
using static Quorvane.Benchmarks.MidiSet.Grooves;

namespace Quorvane.Benchmarks.MidiSet;

/// <summary>
/// The external set: General MIDI songs of many styles, rendered by another synthesizer than the catalog's with
/// several sound fonts. The songs named in "held-out.txt" (a third, drawn at random once) are never used to tune.
/// </summary>
public static class MidiSongs
{
    /// <summary>
    /// Names are plain text, so the tempo in a name must be kept in step with the shape by hand.
    /// Tempos count tapped beats: 60 for the 6/8 ballad is 60 dotted quarters. Songs whose tempo
    /// moves are given 90 seconds, the others keep the default 75. A Drift share of 0.02 bounds the
    /// tempo, since its three wave weights add up to 1: at 110 it stays between 107.8 and 112.2.
    /// Each Drift has its own seed, which shifts the waves so that the songs do not wander alike.
    /// </summary>
    public static IReadOnlyList<MidiSong> All { get; } =
    [
        new("rock8_100", Rock8, new Steady(100)),
        new("rock8_120", Rock8, new Steady(120)),
        new("rock8_140", Rock8, new Steady(140)),
        new("rock16_90", Rock16, new Steady(90)),
        new("rock16_110", Rock16, new Steady(110)),
        new("punk_180", Punk, new Steady(180)),
        new("punk_200", Punk, new Steady(200)),
        new("dnb_170", DrumAndBass, new Steady(170)),
        new("dnb_174", DrumAndBass, new Steady(174)),
        new("dnb_190", DrumAndBass, new Steady(190)),
        new("ska_118", Ska, new Steady(118)),
        new("ska_150", Ska, new Steady(150)),
        new("reggae_76", Reggae, new Steady(76)),
        new("house_124", House, new Steady(124)),
        new("house_128", House, new Steady(128)),
        new("funk_96", Funk, new Steady(96)),
        new("funk_104", Funk, new Steady(104)),
        new("swing_140", Swing, new Steady(140)),
        new("swing_180", Swing, new Steady(180)),
        new("waltz_90", Waltz, new Steady(90)),
        new("waltz_drums_144", DrummedWaltz, new Steady(144)),
        new("jazz_waltz_120", JazzWaltz, new Steady(120)),
        new("six_eight_60", SixEight, new Steady(60)),
        new("jig_six_eight_80", Jig, new Steady(80)),
        new("ballad_intro_72", Ballad, new Steady(72)),
        new("ballad_intro_80", Ballad, new Steady(80)),
        new("strum_84", Strum, new Steady(84)),
        new("strum_100", Strum, new Steady(100)),
        new("piano_76", SoloPiano, new Steady(76)),
        new("piano_110", SoloPiano, new Steady(110)),
        new("orchestral_66", Orchestral, new Steady(66)),
        new("orchestral_88", Orchestral, new Steady(88)),
        new("bridge_120_96", Rock8, new Bridge(120, 96), 90),
        new("bridge_100_132", Funk, new Bridge(100, 132), 90),
        new("accelerando_90_130", PopDrive, new Ramp(90, 130), 90),
        new("ritardando_130_90", SoloPiano, new Ramp(130, 90), 90),
        new("drift_110", PopDrive, new Drift(110, 0.02, 1), 90),
        new("drift_132", Rock16, new Drift(132, 0.02, 2), 90),
        new("drift_92", Strum, new Drift(92, 0.02, 3), 90),

        // The second set, added later with new grooves, tempos and seeds; its held-out third is in "held-out-2.txt".
        new("disco_118", Disco, new Steady(118), Fills: true),
        new("disco_126", Disco, new Steady(126)),
        new("motown_108", Motown, new Steady(108), Fills: true),
        new("shuffle_96", Shuffle, new Steady(96)),
        new("boombap_90", BoomBap, new Steady(90), Fills: true),
        new("metal_150", Metal, new Steady(150)),
        new("train_112", Train, new Steady(112), Fills: true),
        new("march_116", March, new Steady(116)),
        new("synthpop_112", SynthPop, new Steady(112)),
        new("gospel_six_eight_72", Gospel, new Steady(72)),
        new("minuet_108", Minuet, new Steady(108)),
        new("folk_waltz_168", FolkWaltz, new Steady(168)),
        new("ambient_piano_96", AmbientPiano, new Steady(96)),
        new("staccato_strings_100", StaccatoStrings, new Steady(100)),
        new("dembow_96", Dembow, new Steady(96)),
        new("surf_160", Surf, new Steady(160), Fills: true),
        new("trip_hop_84", TripHop, new Steady(84)),
        new("techno_132", Techno, new Steady(132)),
        new("salsa_100", Salsa, new Steady(100)),
        new("rock8_128", Rock8, new Steady(128), Fills: true),
        new("funk_112", Funk, new Steady(112)),
        new("swing_120", Swing, new Steady(120)),
        new("waltz_108", Waltz, new Steady(108)),
        new("strum_120", Strum, new Steady(120)),
        new("piano_92", SoloPiano, new Steady(92)),
        new("orchestral_100", Orchestral, new Steady(100)),
        new("reggae_84", Reggae, new Steady(84)),
        new("jig_six_eight_96", Jig, new Steady(96)),
        new("ska_132", Ska, new Steady(132)),
        new("house_120", House, new Steady(120), Fills: true),
        new("dnb_176", DrumAndBass, new Steady(176), Fills: true),
        new("drift_104", Motown, new Drift(104, 0.02, 4), 90, Fills: true),
        new("drift_120", SynthPop, new Drift(120, 0.02, 5), 90),
        new("drift_96", Shuffle, new Drift(96, 0.02, 6), 90),
        new("bridge_112_140", Disco, new Bridge(112, 140), 90, Fills: true),
    ];

    /// <summary>The held-out parts, each drawn once from its own set: "held-out.txt" for the first, "held-out-2.txt" for the second.</summary>
    public static IReadOnlyList<string> HeldOutFiles { get; } = ["held-out.txt", "held-out-2.txt"];

    /// <summary>The names of the songs held out in one of <see cref="HeldOutFiles"/>, read from the file kept beside this one.</summary>
    public static IReadOnlySet<string> HeldOut(string repositoryRoot, string file) =>
        File.ReadAllLines(Path.Combine(repositoryRoot, "tools", "Benchmarks", "MidiSet", file))
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet();
}
