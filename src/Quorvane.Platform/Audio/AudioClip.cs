namespace Quorvane.Platform.Audio;

/// <summary>Decoded audio kept in memory: interleaved 16-bit samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2 || samples.Length % channels != 0)
        {
            throw new ArgumentException("bad clip format");
        }
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public short[] Samples { get; }

    /// <summary>Frames of the file that were damaged and play as silence.</summary>
    public int DamagedFrames { get; init; }

    public long FrameCount => Samples.Length / Channels;
    public double Length => (double)FrameCount / SampleRate;
    public long ByteSize => Samples.LongLength * sizeof(short);

    /// <summary>A clip of silence (tests and the silent backend).</summary>
    public static AudioClip Silence(string name, double seconds, int sampleRate = 44100, int channels = 2) =>
        new(name, sampleRate, channels, new short[(long)Math.Round(seconds * sampleRate) * channels]);
}
