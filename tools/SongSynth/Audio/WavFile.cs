/*
 * Writes and reads WAV files held whole in memory. Writing lays down a fixed 44-byte header, then
 * interleaved left and right samples that Quantize dithers and rounds. Both readers go through
 * Parse, which walks the chunks to find the format and the sample bytes; ReadInfo keeps only the
 * former, while Read16 also checks the format and converts the samples to floats.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quorvane.SongSynth.Audio;

/// <summary>16-bit PCM WAV at the project rate, written with TPDF dither.</summary>
public static class WavFile
{
    public static void WriteStereo16(string path, StereoBuffer buffer, ulong ditherSeed)
    {
        const int channels = 2;
        int dataBytes = buffer.Length * channels * 2;
        // The header is 12 bytes of RIFF, 24 of fmt and 8 of data heading. For 1000 frames that
        // gives 4000 data bytes and a 4044-byte file.
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], AudioFormat.SampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        // One generator serves both channels, left before right in each frame, so the same buffer
        // and seed give the same bytes.
        var dither = new DeterministicRandom(ditherSeed);
        int offset = 44;
        for (int i = 0; i < buffer.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[offset..], Quantize(buffer.Left[i], dither));
            BinaryPrimitives.WriteInt16LittleEndian(span[(offset + 2)..], Quantize(buffer.Right[i], dither));
            offset += 4;
        }

        File.WriteAllBytes(path, bytes);
    }

    public static WavInfo ReadInfo(string path) => Parse(File.ReadAllBytes(path)).Info;

    /// <summary>Reads 16-bit PCM, mono or stereo; mono is duplicated to both channels.</summary>
    public static StereoBuffer Read16(string path)
    {
        var (info, data) = Parse(File.ReadAllBytes(path));
        if (info.BitsPerSample != 16 || info.Format != 1)
        {
            throw new InvalidDataException($"{path}: expected 16-bit PCM, found format {info.Format} with {info.BitsPerSample} bits");
        }

        var samples = data.Span;
        // Integer division drops an incomplete last frame. With more than two channels, the first
        // two are read and the rest stepped over.
        int frames = samples.Length / (2 * info.Channels);
        var buffer = new StereoBuffer(frames);
        for (int i = 0; i < frames; i++)
        {
            int at = i * 2 * info.Channels;
            buffer.Left[i] = BinaryPrimitives.ReadInt16LittleEndian(samples[at..]) / 32768f;
            buffer.Right[i] = info.Channels > 1
                ? BinaryPrimitives.ReadInt16LittleEndian(samples[(at + 2)..]) / 32768f
                : buffer.Left[i];
        }

        return buffer;
    }

    /// <summary>
    /// Needs fmt before data, because a data chunk met earlier is skipped like an unknown one. The
    /// returned memory is a view into the given array, not a copy.
    /// </summary>
    private static (WavInfo Info, ReadOnlyMemory<byte> Data) Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        WavInfo? info = null;
        int position = 12;
        while (position + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, position, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(position + 4)..]);
            int body = position + 8;
            if (id == "fmt ")
            {
                info = new WavInfo(
                    BinaryPrimitives.ReadInt16LittleEndian(span[body..]),
                    BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]),
                    BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]),
                    BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]),
                    0);
            }
            else if (id == "data" && info is not null)
            {
                // Streaming writers may leave the size unset; the data then runs to the end of the file.
                int length = size <= 0 || body + size > bytes.Length ? bytes.Length - body : size;
                return (info with { DataBytes = length }, bytes.AsMemory(body, length));
            }

            // Chunks are padded to an even length, so a 5-byte body moves the position on by 6.
            position = body + size + (size & 1);
        }

        throw new InvalidDataException("missing fmt or data chunk");
    }

    private static short Quantize(float sample, DeterministicRandom dither)
    {
        // The difference of two uniform draws is a triangular spread between -1 and 1 output
        // steps, centred on zero.
        double noise = dither.NextDouble() - dither.NextDouble();
        double value = Math.Round(sample * 32767.0 + noise);
        // Clamping comes before the cast because noise can push full scale out of range: 32767 +
        // 0.6 rounds to 32768 and is held at 32767.
        return (short)Math.Clamp(value, short.MinValue, short.MaxValue);
    }
}
