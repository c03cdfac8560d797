using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Music;
using Quorvane.SongSynth.Songs;

namespace Quorvane.SongSynth.Rendering;

/// <summary>Everything the parts of one song share while they render.</summary>
public sealed class SongContext
{
    // Room after the final hit for the last chord to ring out.
    private const double TailSeconds = 3;

    public SongContext(SongDefinition song, int leadSamples)
    {
        Song = song;
        Grid = new BeatGrid(song.Bpm, song.StartTime, leadSamples);
        Form = SongForm.Plan((int)((song.LengthSeconds - song.StartTime - TailSeconds) / Grid.BarSeconds));
        Harmony = new Harmony(song.Style.Scale, song.Style.Progression, song.Style.BarsPerChord, song.Style.Sevenths);
        Levels = new PartLevels(Form);
        Length = AudioFormat.Samples(song.LengthSeconds) - leadSamples;
    }

    public SongDefinition Song { get; }

    public SongStyle Style => Song.Style;

    public BeatGrid Grid { get; }

    public SongForm Form { get; }

    public Harmony Harmony { get; }

    public PartLevels Levels { get; }

    /// <summary>Render length; the decoder's lead brings the decoded song back to its full length.</summary>
    public int Length { get; }

    /// <summary>The bar of the closing hit, one past the form.</summary>
    public int FinalBar => Form.TotalBars;

    /// <summary>Each named stream is independent, so changing one part leaves the others as they were.</summary>
    public DeterministicRandom Random(string stream)
    {
        // FNV-1a: string.GetHashCode differs between runs.
        ulong hash = 0xCBF29CE484222325UL ^ Song.Seed;
        foreach (char c in stream)
        {
            hash = (hash ^ c) * 0x100000001B3UL;
        }

        return new DeterministicRandom(hash);
    }

    public double Level(Part part, int bar, double beat = 0) => Levels.At(part, bar + beat / BeatGrid.BeatsPerBar);
}
