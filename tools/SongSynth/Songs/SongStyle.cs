using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Songs;

/// <param name="Progression">Chord roots as scale degrees from 0.</param>
/// <param name="Brightness">Scales every filter cutoff; 1 is the house sound.</param>
public sealed record SongStyle(
    Scale Scale,
    int[] Progression,
    int BarsPerChord,
    bool Sevenths,
    Waveform Lead,
    double Brightness,
    bool ArpSixteenths,
    bool HatSixteenths,
    BassPattern Bass);
