namespace Quorvane.Platform.Audio;

/// <summary>Where the audio frames of a checked MP3 file lie, and how much of the decoded signal is encoder padding.</summary>
public sealed class Mp3Layout
{
    /// <param name="slots">The place of each frame in the song's run of frames; null when no frame is missing.</param>
    public Mp3Layout(Mp3FrameHeader format, int[] starts, int[] ends, int skipStart, int skipEnd, int[]? slots = null)
    {
        Format = format;
        Starts = starts;
        Ends = ends;
        SkipStart = skipStart;
        SkipEnd = skipEnd;
        Slots = slots ?? Enumerable.Range(0, starts.Length).ToArray();
    }

    public Mp3FrameHeader Format { get; }

    /// <summary>Byte offset of each audio frame (a leading Xing or Info frame is not one).</summary>
    public int[] Starts { get; }

    /// <summary>Byte offset just past each audio frame.</summary>
    public int[] Ends { get; }

    public int FrameCount => Starts.Length;

    /// <summary>
    /// The place of each audio frame in the song: frame i plays from Slots[i] frame lengths on. Damaged frames that
    /// were left out keep their places, as silence, so the music after them stays on its beat.
    /// </summary>
    public int[] Slots { get; }

    /// <summary>Frame places from the first frame to the last, the left-out ones included.</summary>
    public int SlotCount => Slots.Length == 0 ? 0 : Slots[^1] + 1;

    /// <summary>Damaged frames that were left out.</summary>
    public int DamagedFrames => SlotCount - FrameCount;

    /// <summary>Whether frame i follows frame i - 1 directly in the file and in the song.</summary>
    public bool FollowsDirectly(int i) => i > 0 && Slots[i] == Slots[i - 1] + 1;

    /// <summary>Decoded frames at the start that are encoder delay, not music.</summary>
    public int SkipStart { get; }

    /// <summary>Decoded frames at the end that are encoder padding.</summary>
    public int SkipEnd { get; }

    public long DecodedFrames => (long)SlotCount * Format.SamplesPerFrame;

    public long MusicFrames => DecodedFrames - SkipStart - SkipEnd;
}
