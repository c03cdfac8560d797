namespace Quorvane.Benchmarks.MidiSet;

/// <summary>A song of the external set: a groove played for a length of time on a tempo that may move.</summary>
/// <param name="Fills">A drummer's tom fill over the last beat of every eighth bar, and a crash on the bar after.</param>
public sealed record MidiSong(string Name, Groove Groove, TempoShape Tempo, double Seconds = 75, bool Fills = false);

/// <summary>A song written out: the MIDI file and the time of every tapped beat while the band plays.</summary>
public sealed record RenderedMidi(byte[] File, double[] Beats, double EndSeconds)
{
    /// <summary>The constant tempo in tapped beats a minute, as the file's tempo map gives it; null when it moves.</summary>
    public double? SteadyBpm { get; init; }
}
