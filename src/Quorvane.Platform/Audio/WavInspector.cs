/*
 * Steps through the chunks after the 12-byte RIFF header until it meets the data chunk, which ends
 * the scan with a verdict. The format chunk must come first, since its channels and sample size
 * turn the data's bytes into frames. Both public entry points share the private Check; Inspect
 * hands out its info only when there is no error.
 */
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
        info = default;
        if (!IsWav(data))
        {
            return "not a WAV file";
        }
        bool format = false;
        int rate = 0;
        int channels = 0;
        int frameBytes = 0;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(pos, 4);
            // Held as a long, so that adding a 32-bit size to an offset cannot overflow.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            long body = pos + 8L;
            if (id.SequenceEqual("fmt "u8))
            {
                // Only the first 16 bytes are read, but the whole chunk must lie within the file.
                if (size < 16 || body + size > data.Length || !SaneFormat(data.Slice((int)body, 16)))
                {
                    return "unsupported WAV format";
                }
                ReadOnlySpan<byte> fmt = data.Slice((int)body, 16);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Bytes for one sample of every channel: 16-bit stereo gives 2 * (16 / 8) = 4.
                // SaneFormat has ruled out zero, so the division below is sound.
                frameBytes = channels * (BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]) / 8);
                format = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!format)
                {
                    return "WAV data before its format";
                }
                // A trailing part of a frame is dropped: 1002 bytes at 4 a frame are 250 frames.
                info = new AudioInfo(rate, channels, size / frameBytes);
                // Too few bytes for one frame is reported ahead of truncation.
                return info.Frames == 0 ? "WAV without samples" : body + size > data.Length ? "truncated WAV data" : null;
            }
            // Chunks are padded to an even length, and the size leaves the pad byte out: a size of
            // 5 moves on by 8 + 5 + 1 = 14 bytes.
            pos = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }
        return "WAV without a data chunk";
    }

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
