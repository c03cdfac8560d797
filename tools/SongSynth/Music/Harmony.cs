namespace Quorvane.SongSynth.Music;

/// <summary>A looping chord progression, addressed by bar from the first beat.</summary>
public sealed class Harmony(Scale scale, IReadOnlyList<int> progression, int barsPerChord, bool sevenths)
{
    public Scale Scale => scale;

    public int BarsPerCycle => progression.Count * barsPerChord;

    public int ChordRoot(int bar) => progression[bar / barsPerChord % progression.Count];

    public IReadOnlyList<int> ChordDegrees(int bar)
    {
        int root = ChordRoot(bar);
        return sevenths ? [root, root + 2, root + 4, root + 6] : [root, root + 2, root + 4];
    }

    /// <summary>Chord tones as MIDI notes, each folded into [low, low + 12) for smooth voice leading.</summary>
    public IReadOnlyList<int> Voicing(int bar, int low)
    {
        return [.. ChordDegrees(bar).Select(d => Fold(scale.Midi(d), low)).Order()];
    }

    private static int Fold(int midi, int low)
    {
        int offset = ((midi - low) % 12 + 12) % 12;
        return low + offset;
    }
}
