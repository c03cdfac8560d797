/*
 * Defines each song's timing, unlock data, seed and style, from which SongContext derives
 * everything the parts render. Timing sets the form: Amber Skyline has 84 - 0.5 - 3 = 80.5 s for
 * music, and at 2 s a bar that asks for 40 bars. The seed enters every random stream, so a new one
 * changes the song even if the style stays the same.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Songs;

/// <summary>The catalog in menu order; the first song is the one packaged with the game.</summary>
public static class SongList
{
    /// <summary>
    /// Entries should satisfy CatalogRules: an Open song first, exactly one Hide, unique paths, a
    /// price only on Lock, a theme in 0..7 and a genre id from CategoryList. In the style, the two
    /// booleans after the brightness are arpeggio sixteenths, then hat sixteenths; swapping them
    /// still compiles.
    /// </summary>
    public static IReadOnlyList<SongDefinition> All { get; } =
    [
        new("amber_skyline.mp3", "Amber Skyline", 120, 0.5, 84, UnlockType.Open, 0, "synth,chill,warm", 0, "1", 0xA3B1,
            new(Scale.Major(53), [0, 4, 5, 3], 1, false, Waveform.Square, 0.9, false, false, BassPattern.Pulse)),
        new("paper_lanterns.mp3", "Paper Lanterns", 80, 0.9, 93, UnlockType.Open, 0, "synth,lofi,chill", 1, "1", 0x9A7E,
            new(Scale.Minor(57), [0, 3, 5, 4], 1, true, Waveform.Triangle, 0.75, true, false, BassPattern.Syncopated)),
        new("neon_tidepool.mp3", "Neon Tidepool", 128, 0.12, 154, UnlockType.Open, 0, "synth,electro,dance", 2, "2", 0x7E0D,
            new(Scale.Minor(52), [0, 5, 2, 6], 1, false, Waveform.Saw, 1.1, false, true, BassPattern.Offbeat)),
        new("copper_comet.mp3", "Copper Comet", 140, 0.35, 128, UnlockType.Lock, 100, "synth,electro,drive", 3, "2", 0xC0C0,
            new(Scale.Minor(55), [0, 5, 6, 4], 1, false, Waveform.Square, 1.05, false, true, BassPattern.Pulse)),
        new("glass_orchard.mp3", "Glass Orchard", 100, 1.6, 160, UnlockType.Lock, 150, "synth,ambient,dreamy", 4, "4", 0x6A55,
            new(Scale.Major(50), [0, 3, 5, 4], 2, true, Waveform.Triangle, 0.8, true, false, BassPattern.Syncopated)),
        new("velvet_circuit.mp3", "Velvet Circuit", 110, 0.06, 190, UnlockType.Video, 0, "synth,groove,night", 5, "2", 0x7E17,
            new(Scale.Dorian(50), [0, 3, 6, 4], 1, true, Waveform.Saw, 0.95, true, true, BassPattern.Syncopated)),
        new("skyward_relay.mp3", "Skyward Relay", 160, 0.25, 118, UnlockType.Video, 0, "synth,upbeat,bright", 6, "3", 0x5C1E,
            new(Scale.Major(57), [0, 4, 5, 3], 2, false, Waveform.Square, 1.15, false, true, BassPattern.Pulse)),
        new("midnight_kite.mp3", "Midnight Kite", 180, 0.75, 104, UnlockType.Lock, 250, "synth,upbeat,fast", 7, "3", 0x4117,
            new(Scale.Minor(59), [0, 5, 2, 6], 2, false, Waveform.Saw, 1.0, false, false, BassPattern.Offbeat)),
        new("quiet_meridian.mp3", "Quiet Meridian", 95, 1.2, 72, UnlockType.Hide, 0, "synth,chill,secret", 1, "4", 0x0E1D,
            new(Scale.Major(55), [0, 5, 3, 4], 1, true, Waveform.Triangle, 0.8, true, false, BassPattern.Syncopated)),
    ];
}
