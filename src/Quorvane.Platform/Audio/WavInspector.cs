using System.Buffers.Binary;

namespace Quorvane.Platform.Audio;

/// <summary>Checks a RIFF WAVE file's chunks before the native decoder sees it: a sane format and a whole data chunk.</summary>
public static class WavInspector
{
    public static bool IsWav(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Null for a well-formed file, else the reason it is refused.</summary>
    public static string? Check(ReadOnlySpan<byte> data) => Check(data, out _);

    /// <summary>The file's format and length, or null with the reason it is refused.</summary>
    public static AudioInfo? Inspect(ReadOnlySpan<byte> data, out string? error)
    {
        error = Check(data, out AudioInfo info);
        return error is null ? info : null;
    }

    private static string? Check(ReadOnlySpan<byte> data, out AudioInfo info)
    {
        string? error = Locate(data, data.Length, out WavLayout layout);
        info = layout.Info;
        return error;
    }

    /// <summary>
    /// Where the format and the samples of a file of <paramref name="length"/> bytes are, from its first bytes; null,
    /// or the reason it is refused, or <see cref="LongerHead"/> when its chunks before the samples go past the head.
    /// </summary>
    internal static string? Locate(ReadOnlySpan<byte> head, long length, out WavLayout layout)
    {
        layout = default;
        if (!IsWav(head))
        {
            return "not a WAV file";
        }
        AudioInfo format = default;
        int formatAt = 0;
        int formatBytes = 0;
        int frameBytes = 0;
        long pos = 12;
        while (pos + 8 <= length)
        {
            if (pos + 8 > head.Length)
            {
                return LongerHead;
            }
            ReadOnlySpan<byte> id = head.Slice((int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(head[((int)pos + 4)..]);
            long body = pos + 8L;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + size > length)
                {
                    return "unsupported WAV format";
                }
                if (body + size > head.Length)
                {
                    return LongerHead;
                }
                ReadOnlySpan<byte> fmt = head.Slice((int)body, 16);
                if (!SaneFormat(fmt))
                {
                    return "unsupported WAV format";
                }
                int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                format = new AudioInfo((int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), channels, 0);
                (formatAt, formatBytes) = ((int)body, (int)size);
                frameBytes = channels * (BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]) / 8);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (frameBytes == 0)
                {
                    return "WAV data before its format";
                }
                int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(head[(formatAt + 12)..]);
                layout = new WavLayout(format with { Frames = size / frameBytes }, formatAt, formatBytes, body, frameBytes, blockAlign);
                return layout.Info.Frames == 0 ? "WAV without samples" : body + size > length ? "truncated WAV data" : null;
            }
            pos = body + size + (size & 1);
        }
        return "WAV without a data chunk";
    }

    /// <summary>What <see cref="Locate"/> says when it needs more of the file's first bytes.</summary>
    internal const string LongerHead = "WAV chunks past the head";

    /// <summary>
    /// Takes integer samples (tag 1), floats (tag 3) and the extensible form (0xFFFE). Eight bits
    /// pass only under tag 1.
    /// </summary>
    private static bool SaneFormat(ReadOnlySpan<byte> fmt)
    {
        int tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        bool pcm = tag == 1 && bits is 8 or 16 or 24 or 32;
        bool floats = tag == 3 && bits == 32;
        bool extensible = tag == 0xFFFE && bits is 16 or 24 or 32;
        return (pcm || floats || extensible) && channels is 1 or 2 && rate is >= 8000 and <= 192000;
    }
}

/// <summary>Where a WAV file's format chunk body and samples are, and the bytes of one frame of them.</summary>
internal readonly record struct WavLayout(AudioInfo Info, int FormatAt, int FormatBytes, long DataAt, int FrameBytes, int BlockAlign);
