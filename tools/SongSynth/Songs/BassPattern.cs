namespace Quorvane.SongSynth.Songs;

public enum BassPattern
{
    /// <summary>Straight eighths with an octave jump.</summary>
    Pulse,

    /// <summary>Eighths between the kicks.</summary>
    Offbeat,

    /// <summary>Long root, pushed eighth, octave answer.</summary>
    Syncopated,
}
