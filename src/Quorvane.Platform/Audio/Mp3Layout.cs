namespace Quorvane.Platform.Audio;

/// <summary>Where the audio frames of a checked MP3 file lie, and how much of the decoded signal is encoder padding.</summary>
public sealed class Mp3Layout
{
    public Mp3Layout(Mp3FrameHeader format, int[] starts, int[] ends, int skipStart, int skipEnd)
    {
        Format = format;
        Starts = starts;
        Ends = ends;
        SkipStart = skipStart;
        SkipEnd = skipEnd;
    }

    public Mp3FrameHeader Format { get; }

    /// <summary>Byte offset of each audio frame (a leading Xing or Info frame is not one).</summary>
    public int[] Starts { get; }

    /// <summary>Byte offset just past each audio frame.</summary>
    public int[] Ends { get; }

    public int FrameCount => Starts.Length;

    /// <summary>Decoded frames at the start that are encoder delay, not music.</summary>
    public int SkipStart { get; }

    /// <summary>Decoded frames at the end that are encoder padding.</summary>
    public int SkipEnd { get; }

    public long DecodedFrames => (long)FrameCount * Format.SamplesPerFrame;

    public long MusicFrames => DecodedFrames - SkipStart - SkipEnd;
}
