namespace Quorvane.Platform.Audio;

/// <summary>
/// One MPEG audio Layer III frame header read from four bytes. <see cref="Version"/> is 1 for MPEG-1, 2 for MPEG-2
/// and 25 for MPEG-2.5.
/// </summary>
public readonly record struct Mp3FrameHeader(int Version, int SampleRate, int Bitrate, bool Padding, bool Mono, bool Crc)
{
    private static readonly int[] Mpeg1Bitrates = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] Mpeg2Bitrates = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    private static readonly int[] Mpeg1Rates = [44100, 48000, 32000];

    public int SamplesPerFrame => Version == 1 ? 1152 : 576;
    public int Channels => Mono ? 1 : 2;

    /// <summary>Bytes of the whole frame, header included.</summary>
    public int FrameLength => (Version == 1 ? 144 : 72) * Bitrate / SampleRate + (Padding ? 1 : 0);

    /// <summary>Offset of a Xing or Info tag inside the first frame (after the side information).</summary>
    public int SideInfoEnd => 4 + (Crc ? 2 : 0) + (Version == 1 ? (Mono ? 17 : 32) : (Mono ? 9 : 17));

    /// <summary>Same stream parameters (a frame that belongs to the same song).</summary>
    public bool SameStream(Mp3FrameHeader other) =>
        other.Version == Version && other.SampleRate == SampleRate && other.Mono == Mono;

    /// <summary>Reads a Layer III header; free-format and reserved values are refused.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out Mp3FrameHeader header)
    {
        header = default;
        if (bytes.Length < 4 || bytes[0] != 0xFF || (bytes[1] & 0xE0) != 0xE0)
        {
            return false;
        }
        int versionBits = (bytes[1] >> 3) & 3;
        int layerBits = (bytes[1] >> 1) & 3;
        int bitrateIndex = bytes[2] >> 4;
        int rateIndex = (bytes[2] >> 2) & 3;
        if (versionBits == 1 || layerBits != 1 || bitrateIndex == 0 || bitrateIndex == 15 || rateIndex == 3)
        {
            return false;
        }
        int version = versionBits switch { 3 => 1, 2 => 2, _ => 25 };
        int divisor = version switch { 1 => 1, 2 => 2, _ => 4 };
        int bitrate = (version == 1 ? Mpeg1Bitrates : Mpeg2Bitrates)[bitrateIndex] * 1000;
        header = new Mp3FrameHeader(version, Mpeg1Rates[rateIndex] / divisor, bitrate,
            Padding: ((bytes[2] >> 1) & 1) == 1, Mono: (bytes[3] >> 6) == 3, Crc: (bytes[1] & 1) == 0);
        return true;
    }
}
