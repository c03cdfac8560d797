namespace Quorvane.Platform.Audio;

/// <summary>What an inspection tells of a file's audio before any of it is decoded.</summary>
public readonly record struct AudioInfo(int SampleRate, int Channels, long Frames)
{
    public double Seconds => (double)Frames / SampleRate;
}
