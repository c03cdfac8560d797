using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Music;

/// <summary>
/// Maps beats to render samples. Every position is rounded from the exact time, so long songs
/// never drift; the lead moves the whole grid earlier by what the game's decoder adds in front.
/// </summary>
public sealed class BeatGrid(double bpm, double startTime, int leadSamples)
{
    public const int BeatsPerBar = 4;

    public double BeatSeconds => 60 / bpm;

    public double BarSeconds => BeatsPerBar * BeatSeconds;

    /// <summary>Sample of a beat (fractions allowed) in the decoded audio the game sees.</summary>
    public static int DecodedSample(double bpm, double startTime, double beat) =>
        AudioFormat.Samples(startTime + beat * 60 / bpm);

    public int Sample(double beat) => DecodedSample(bpm, startTime, beat) - leadSamples;

    public int BarSample(double bar) => Sample(bar * BeatsPerBar);

    public int Samples(double beats) => AudioFormat.Samples(beats * BeatSeconds);
}
