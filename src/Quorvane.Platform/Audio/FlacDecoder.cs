using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Quorvane.Platform.Audio;

/// <summary>
/// Decodes a FLAC file into 16-bit samples. Every frame's checksums are checked and the sample count must reach what
/// the stream's header promises, so a damaged or cut file is refused rather than played as noise.
/// </summary>
public static class FlacDecoder
{
    /// <summary>About how many bytes of frames one worker decodes.</summary>
    private const int SegmentBytes = 256 * 1024;
    /// <summary>
    /// Caps the number of runs. With the default run size it takes effect above 256 MiB of frames,
    /// where runs grow longer instead of more numerous.
    /// </summary>
    private const int MaxSegments = 1024;

    /// <summary>How much of a file is read in at once when it is decoded from the file.</summary>
    private const int WindowBytes = 8 * 1024 * 1024;

    private static readonly uint[] Crc16Table = BuildCrc16Table();

    public static bool IsFlac(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("fLaC"u8);

    /// <summary>The stream's format and length from its header, or null with the reason it is refused.</summary>
    public static AudioInfo? Inspect(ReadOnlySpan<byte> data, out string? error) => ReadHeader(data, out _, out error);

    /// <summary>Interleaved samples, or null with the reason.</summary>
    public static short[]? Decode(ReadOnlySpan<byte> data, out AudioInfo info, out string? error) =>
        Decode(data, out info, out error, SegmentBytes);

    /// <summary>As <see cref="Decode(ReadOnlySpan{byte}, out AudioInfo, out string?)"/>, cut into runs of about <paramref name="segmentBytes"/>.</summary>
    internal static short[]? Decode(ReadOnlySpan<byte> data, out AudioInfo info, out string? error, int segmentBytes)
    {
        ClipSink? clip = null;
        info = DecodeTo(data, format => clip = new ClipSink(format), out error, segmentBytes) ?? default;
        return error is null ? clip!.Samples : null;
    }

    /// <summary>Decodes into the sink made for the stream's format; the format, or null with the reason.</summary>
    public static AudioInfo? DecodeTo(ReadOnlySpan<byte> data, Func<AudioInfo, FrameSink> sinkFor, out string? error) =>
        DecodeTo(data, sinkFor, out error, SegmentBytes);

    private static AudioInfo? DecodeTo(ReadOnlySpan<byte> data, Func<AudioInfo, FrameSink> sinkFor, out string? error, int segmentBytes)
    {
        if (ReadHeader(data, out StreamHeader header, out error) is not { } found)
        {
            return null;
        }
        FrameSink samples = sinkFor(found);
        long expected = 0;
        error = DecodeWindow(data, header.FramesStart, data.Length, 0, header, samples, segmentBytes, ref expected) ?? Whole(expected, found.Frames);
        return error is null ? found : null;
    }

    /// <summary>
    /// Decodes a file a window at a time, so only a window of it is ever read in: each window ends where a whole
    /// frame starts, and what follows that frame's start opens the next window.
    /// </summary>
    /// <param name="windowBytes">How much of the file one window holds (more while the header does not fit).</param>
    /// <param name="refusal">Why a stream of that format is refused without being decoded, or null.</param>
    internal static AudioInfo? DecodeTo(SafeFileHandle file, long length, Func<AudioInfo, string?> refusal, Func<AudioInfo, FrameSink> sinkFor,
        out string? error, int windowBytes = WindowBytes)
    {
        var window = new byte[(int)Math.Min(length, windowBytes)];
        int filled = FileWindow.Fill(file, window, 0, 0);
        StreamHeader header;
        while (ReadHeader(window.AsSpan(0, filled), out header, out error) is null)
        {
            // Pictures may make the metadata longer than a window.
            if (filled == length || error != "truncated FLAC header")
            {
                return null;
            }
            Array.Resize(ref window, (int)Math.Min(length, 2L * window.Length));
            filled += FileWindow.Fill(file, window, filled, filled);
        }
        AudioInfo found = header.Info;
        if ((error = refusal(found)) is not null)
        {
            return null;
        }
        FrameSink samples = sinkFor(found);
        long expected = 0;
        long windowAt = 0;
        int from = header.FramesStart;
        while (true)
        {
            bool last = windowAt + filled == length;
            int cut = last ? filled : Cut(window.AsSpan(0, filled), from, header);
            if (cut < 0)
            {
                // No whole frame after the first: the audio ends in this window (a long tag follows it), or the file is damaged.
                (cut, last) = (filled, true);
            }
            error = DecodeWindow(window.AsSpan(0, filled), from, cut, windowAt, header, samples, SegmentBytes, ref expected);
            if (error is not null || last)
            {
                break;
            }
            window.AsSpan(cut, filled - cut).CopyTo(window);
            windowAt += cut;
            filled -= cut;
            filled += FileWindow.Fill(file, window, filled, windowAt + filled);
            from = 0;
        }
        error ??= Whole(expected, found.Frames);
        return error is null ? found : null;
    }

    /// <summary>
    /// Where a window that ends inside the stream is cut: a frame found whole as late in it as may be, so every frame
    /// before it is whole too; -1 when no frame after the first is whole.
    /// </summary>
    private static int Cut(ReadOnlySpan<byte> window, int from, StreamHeader header)
    {
        foreach (int start in (ReadOnlySpan<int>)[window.Length - window.Length / 4, window.Length / 2, from + 1])
        {
            if (start > from && FindFrame(window, start, window.Length, header) is var cut and >= 0)
            {
                return cut;
            }
        }
        return -1;
    }

    /// <summary>Decodes the frames in [from, to) of a window that starts at byte <paramref name="windowAt"/> of the file; null, or what is wrong.</summary>
    /// <param name="expected">The sample the window's first frame must start at; on return, where its last frame ended.</param>
    private static unsafe string? DecodeWindow(ReadOnlySpan<byte> window, int from, int to, long windowAt, StreamHeader header, FrameSink samples,
        int segmentBytes, ref long expected)
    {
        fixed (byte* bytes = window)
        {
            byte* basePtr = bytes;
            int length = window.Length;
            int[] starts = SegmentStarts(basePtr, length, from, to, header, segmentBytes);
            var results = new Segment[starts.Length - 1];
            Parallel.For(0, results.Length, i =>
                results[i] = DecodeSegment(new ReadOnlySpan<byte>(basePtr, length), starts[i], starts[i + 1], header, samples));
            return Check(results, starts, windowAt, ref expected);
        }
    }

    /// <summary>Where the frames in [from, to) are cut into runs decoded side by side: each run starts on a whole frame.</summary>
    private static unsafe int[] SegmentStarts(byte* bytes, int length, int from, int to, StreamHeader header, int segmentBytes)
    {
        int audio = to - from;
        int count = Math.Clamp(audio / segmentBytes, 1, MaxSegments);
        var starts = new int[count + 1];
        starts[0] = from;
        starts[count] = to;
        Parallel.For(1, count, i =>
        {
            var data = new ReadOnlySpan<byte>(bytes, length);
            starts[i] = FindFrame(data, from + (int)((long)audio * i / count), from + (int)((long)audio * (i + 1) / count), header);
        });
        // A run in which no frame starts joins the run before it.
        return starts.Where(s => s >= 0).ToArray();
    }

    /// <summary>The first offset in [from, to) where a whole, undamaged frame starts; -1 if none.</summary>
    private static int FindFrame(ReadOnlySpan<byte> data, int from, int to, StreamHeader header)
    {
        // Scratch space: the samples decoded while searching are thrown away, and DecodeSegment
        // decodes the found frame again.
        var block = Block(header);
        for (int p = from; p < to && p + 1 < data.Length; p++)
        {
            // Looks for 0xFF followed by 0xF8 or 0xF9. Those bytes can also turn up by chance
            // inside compressed audio, so only a full decode with both checksums matching counts
            // as a frame start.
            if (data[p] == 0xFF && (data[p + 1] & 0xFE) == 0xF8 && DecodeFrame(data, p, header, block, out _, out _) > 0)
            {
                return p;
            }
        }
        return -1;
    }

    private static Segment DecodeSegment(ReadOnlySpan<byte> data, int start, int end, StreamHeader header, FrameSink samples)
    {
        int[][] block = Block(header);
        int channels = header.Info.Channels;
        long total = header.Info.Frames;
        int pos = start;
        long first = -1;
        long next = 0;
        while (pos < end)
        {
            if (first >= 0 && next >= total)
            {
                // What follows the last sample (a tag some programs append) is not audio.
                pos = end;
                break;
            }
            int size = DecodeFrame(data, pos, header, block, out int frameEnd, out long at);
            if (size <= 0 || (first >= 0 && at != next))
            {
                return new Segment(first, next, pos, Damaged: true);
            }
            if (first < 0)
            {
                first = at;
            }
            if (at < total)
            {
                int keep = (int)Math.Min(size, total - at);
                Span<short> target = samples.Lease(at, keep * channels);
                Store(block, keep, header.Bits, target);
                samples.Commit(at, target);
            }
            next = at + size;
            pos = frameEnd;
        }
        return new Segment(first, next, pos, Damaged: false);
    }

    /// <summary>Null when the runs join up with each other and with what came before, else what is wrong.</summary>
    private static string? Check(Segment[] runs, int[] starts, long windowAt, ref long expected)
    {
        for (int i = 0; i < runs.Length; i++)
        {
            Segment run = runs[i];
            if (run.Damaged || run.EndByte != starts[i + 1])
            {
                return "damaged FLAC frame at byte " + (windowAt + run.EndByte);
            }
            if (run.First != expected)
            {
                // Frames are missing between this run and the one before.
                return "damaged FLAC frame at byte " + (windowAt + starts[i]);
            }
            expected = run.End;
        }
        return null;
    }

    private static string? Whole(long decoded, long total) => decoded < total ? "truncated: " + decoded + " of " + total + " samples" : null;

    /// <summary>
    /// One buffer per channel, large enough for the stream's largest block. It is overwritten by
    /// every frame, so each worker needs its own.
    /// </summary>
    private static int[][] Block(StreamHeader header)
    {
        var block = new int[header.Info.Channels][];
        for (int c = 0; c < block.Length; c++)
        {
            block[c] = new int[header.BlockSize];
        }
        return block;
    }

    /// <summary>
    /// Steps through the metadata blocks up to the one flagged as last. Only the stream info block
    /// (type 0) is read; the others are skipped by their length.
    /// </summary>
    private static AudioInfo? ReadHeader(ReadOnlySpan<byte> data, out StreamHeader header, out string? error)
    {
        header = default;
        int bits = 0;
        int blockSize = 0;
        if (!IsFlac(data))
        {
            error = "not a FLAC file";
            return null;
        }
        int pos = 4;
        AudioInfo? info = null;
        bool last = false;
        while (!last)
        {
            if (pos + 4 > data.Length)
            {
                error = "truncated FLAC header";
                return null;
            }
            // A block header is four bytes: the top bit marks the last block, seven bits give the
            // type and the next three bytes the length, big-endian. Length bytes 00 00 22 mean 34.
            last = (data[pos] & 0x80) != 0;
            int type = data[pos] & 0x7F;
            int length = data[pos + 1] << 16 | data[pos + 2] << 8 | data[pos + 3];
            pos += 4;
            if (pos + length > data.Length)
            {
                error = "truncated FLAC header";
                return null;
            }
            if (type == 0)
            {
                if (length < 34)
                {
                    error = "malformed FLAC stream info";
                    return null;
                }
                info = StreamInfo(data.Slice(pos, 34), out bits, out blockSize);
            }
            pos += length;
        }
        // A zero sample count means the length is unknown. It is refused because the output array
        // is sized from it and Check measures against it.
        if (info is not { } found || found.Frames == 0)
        {
            error = info is null ? "FLAC without stream info" : "FLAC of unknown length";
            return null;
        }
        // AudioClip takes one or two channels only. Up to 24 bits, a side channel's extra bit
        // still fits easily in an int.
        if (found.Channels > 2 || found.SampleRate is < 8000 or > 192000 || bits is < 4 or > 24 || blockSize < 16)
        {
            error = "unsupported FLAC format (" + found.Channels + " channels, " + found.SampleRate + " Hz, " + bits + " bits)";
            return null;
        }
        header = new StreamHeader(found, bits, blockSize, pos);
        error = null;
        return found;
    }

    /// <summary>
    /// The eight bytes at offset 10 pack 20 bits of sample rate, 3 of channels less one, 5 of bits
    /// per sample less one and 36 of sample count. CD audio thus stores 1 for two channels and 15
    /// for 16 bits. Offset 2 holds the largest block size.
    /// </summary>
    private static AudioInfo StreamInfo(ReadOnlySpan<byte> info, out int bits, out int blockSize)
    {
        blockSize = BinaryPrimitives.ReadUInt16BigEndian(info[2..]);
        ulong packed = BinaryPrimitives.ReadUInt64BigEndian(info[10..]);
        int rate = (int)(packed >> 44);
        int channels = (int)((packed >> 41) & 7) + 1;
        bits = (int)((packed >> 36) & 31) + 1;
        long frames = (long)(packed & 0xFFFFFFFFF);
        return new AudioInfo(rate, channels, frames);
    }

    /// <summary>Decodes one frame into the block; its sample count, or 0 when it is damaged. <paramref name="at"/> is its first sample's place.</summary>
    private static int DecodeFrame(ReadOnlySpan<byte> data, int start, StreamHeader header, int[][] block, out int end, out long at)
    {
        end = start;
        at = 0;
        AudioInfo info = header.Info;
        int bits = header.Bits;
        var reader = new FlacBitReader(data, start);
        // These are the 14 sync bits and a zero bit. The next bit tells whether the coded number
        // counts samples (1) or frames (0).
        if (reader.Read(15) != 0x7FFC)
        {
            return 0;
        }
        bool variable = reader.Read(1) == 1;
        int sizeCode = (int)reader.Read(4);
        int rateCode = (int)reader.Read(4);
        int assignment = (int)reader.Read(4);
        int bitsCode = (int)reader.Read(3);
        reader.Read(1);
        long number = ReadCodedNumber(ref reader);
        // Codes 6 and 7 put the size after the coded number and before any explicit sample rate,
        // so these reads must stay in this order. Code 12 gives 256 << 4 = 4096.
        int size = sizeCode switch
        {
            1 => 192,
            >= 2 and <= 5 => 576 << (sizeCode - 2),
            6 => (int)reader.Read(8) + 1,
            7 => (int)reader.Read(16) + 1,
            >= 8 => 256 << (sizeCode - 8),
            _ => 0,
        };
        // The rate itself is taken from the stream header; these bits are read only to keep the
        // reader in step.
        _ = rateCode switch
        {
            12 => reader.Read(8),
            13 or 14 => reader.Read(16),
            _ => 0u,
        };
        int frameBits = bitsCode switch { 1 => 8, 2 => 12, 4 => 16, 5 => 20, 6 => 24, _ => bits };
        int channels = assignment < 8 ? assignment + 1 : 2;
        int headerEnd = reader.BytePosition;
        // The size must be checked before decoding because the block buffers hold no more than
        // BlockSize samples. The CRC-8 covers the header from its sync code up to the checksum
        // byte.
        if (reader.Overrun || number < 0 || size == 0 || size > header.BlockSize || assignment > 10 || channels != info.Channels
            || frameBits != bits || headerEnd >= data.Length || Crc8(data[start..headerEnd]) != data[headerEnd])
        {
            return 0;
        }
        reader.Read(8);
        for (int c = 0; c < channels; c++)
        {
            // A side channel holds left minus right, which needs one bit more: with 16-bit samples
            // it can reach -65535.
            bool side = (assignment == 8 && c == 1) || (assignment == 9 && c == 0) || (assignment == 10 && c == 1);
            if (!DecodeSubframe(ref reader, block[c].AsSpan(0, size), bits + (side ? 1 : 0)))
            {
                return 0;
            }
        }
        reader.AlignToByte();
        // Taken before the checksum is read, since the CRC-16 covers everything from the sync code
        // up to this byte.
        int crcAt = reader.BytePosition;
        uint crc = reader.Read(16);
        if (reader.Overrun || Crc16(data[start..crcAt]) != crc)
        {
            return 0;
        }
        Decorrelate(assignment, block, size);
        end = crcAt + 2;
        // With a fixed block size the number counts frames: frame 3 of 4096-sample blocks starts
        // at sample 12288.
        at = variable ? number : number * header.BlockSize;
        return size;
    }

    /// <summary>The frame or sample number, coded in the way of UTF-8; -1 when malformed.</summary>
    private static long ReadCodedNumber(ref FlacBitReader reader)
    {
        uint first = reader.Read(8);
        if (first < 0x80)
        {
            return first;
        }
        // The leading one bits of the first byte tell how many bytes follow. For C2 80 there are
        // two, so one byte follows: C2 leaves 2, and (2 << 6) | 0 = 128. A lone continuation byte
        // gives 0 and is refused.
        int more = first >= 0xFE ? 6 : System.Numerics.BitOperations.LeadingZeroCount(~first << 24) - 1;
        if (more < 1)
        {
            return -1;
        }
        long value = first & (0x3Fu >> more);
        for (int i = 0; i < more; i++)
        {
            uint next = reader.Read(8);
            if ((next & 0xC0) != 0x80)
            {
                return -1;
            }
            value = (value << 6) | (next & 0x3F);
        }
        return value;
    }

    /// <summary>
    /// Decodes one channel of a frame. The type selects a constant (0), plain samples (1), a fixed
    /// predictor of order 0 to 4 (8 to 12) or a linear predictor of order 1 to 32 (32 to 63); other
    /// types fail.
    /// </summary>
    private static bool DecodeSubframe(ref FlacBitReader reader, Span<int> output, int bits)
    {
        if (reader.Read(1) != 0)
        {
            return false;
        }
        int type = (int)reader.Read(6);
        int wasted = 0;
        if (reader.Read(1) == 1)
        {
            // Low bits that are zero in every sample are left out of the stream. A unary count of
            // 3 means 4 such bits: 16-bit samples are read as 12 bits and shifted back up below.
            wasted = reader.ReadUnary() + 1;
            bits -= wasted;
        }
        if (bits <= 0)
        {
            return false;
        }
        bool ok;
        if (type == 0)
        {
            output.Fill(reader.ReadSigned(bits));
            ok = true;
        }
        else if (type == 1)
        {
            for (int i = 0; i < output.Length; i++)
            {
                output[i] = reader.ReadSigned(bits);
            }
            ok = true;
        }
        else if (type is >= 8 and <= 12)
        {
            ok = DecodeFixed(ref reader, output, bits, type - 8);
        }
        else if (type >= 32)
        {
            ok = DecodeLpc(ref reader, output, bits, type - 31);
        }
        else
        {
            ok = false;
        }
        if (wasted > 0)
        {
            for (int i = 0; i < output.Length; i++)
            {
                output[i] <<= wasted;
            }
        }
        // A read past the end still returns a value and only sets Overrun, so the samples count
        // only if the flag is clear.
        return ok && !reader.Overrun;
    }

    /// <summary>
    /// The first order samples are stored plainly, and DecodeResidual puts the prediction errors in
    /// the rest of output. The prediction is then added in place, which must go left to right
    /// because it uses finished samples. With order 2, samples 10 and 12 and an error of 1 give 2 *
    /// 12 - 10 + 1 = 15.
    /// </summary>
    private static bool DecodeFixed(ref FlacBitReader reader, Span<int> output, int bits, int order)
    {
        if (order > output.Length)
        {
            return false;
        }
        for (int i = 0; i < order; i++)
        {
            output[i] = reader.ReadSigned(bits);
        }
        if (!DecodeResidual(ref reader, output, order))
        {
            return false;
        }
        for (int i = order; i < output.Length; i++)
        {
            output[i] += order switch
            {
                1 => output[i - 1],
                2 => 2 * output[i - 1] - output[i - 2],
                3 => 3 * output[i - 1] - 3 * output[i - 2] + output[i - 3],
                4 => 4 * output[i - 1] - 6 * output[i - 2] + 4 * output[i - 3] - output[i - 4],
                _ => 0,
            };
        }
        return true;
    }

    private static bool DecodeLpc(ref FlacBitReader reader, Span<int> output, int bits, int order)
    {
        if (order > output.Length)
        {
            return false;
        }
        for (int i = 0; i < order; i++)
        {
            output[i] = reader.ReadSigned(bits);
        }
        int precision = (int)reader.Read(4) + 1;
        int shift = reader.ReadSigned(5);
        if (precision == 16 || shift < 0)
        {
            return false;
        }
        // 32 entries suffice, as the largest subframe type, 63, gives order 32.
        Span<int> coefficients = stackalloc int[32];
        for (int i = 0; i < order; i++)
        {
            coefficients[i] = reader.ReadSigned(precision);
        }
        if (!DecodeResidual(ref reader, output, order))
        {
            return false;
        }
        for (int i = order; i < output.Length; i++)
        {
            // Up to 32 products of 25-bit samples and 15-bit coefficients overflow an int.
            // Coefficient 0 belongs to the newest sample: coefficients 3 and -1 on 10 and 4 with
            // shift 1 predict 26 >> 1 = 13.
            long sum = 0;
            for (int j = 0; j < order; j++)
            {
                sum += (long)coefficients[j] * output[i - 1 - j];
            }
            output[i] += (int)(sum >> shift);
        }
        return true;
    }

    /// <summary>
    /// Reads the prediction errors into output from index order onward. The block is split into
    /// equal partitions, each with its own Rice parameter.
    /// </summary>
    private static bool DecodeResidual(ref FlacBitReader reader, Span<int> output, int order)
    {
        int method = (int)reader.Read(2);
        if (method > 1)
        {
            return false;
        }
        int parameterBits = method == 0 ? 4 : 5;
        // A parameter of all ones marks a partition of plain signed numbers, whose width follows
        // in five bits. A width of 0 makes them all zero.
        int escape = method == 0 ? 15 : 31;
        int partitionOrder = (int)reader.Read(4);
        int partitions = 1 << partitionOrder;
        int perPartition = output.Length >> partitionOrder;
        // The block must divide evenly, and the first partition must have room for the warm-up
        // samples, or its count below would be negative.
        if (perPartition << partitionOrder != output.Length || perPartition < order)
        {
            return false;
        }
        int at = order;
        for (int p = 0; p < partitions; p++)
        {
            // The first partition is shorter by the warm-up samples: 4096 samples in 8 partitions
            // with order 2 give 510, then 512 each.
            int count = p == 0 ? perPartition - order : perPartition;
            int parameter = (int)reader.Read(parameterBits);
            if (parameter == escape)
            {
                int raw = (int)reader.Read(5);
                for (int i = 0; i < count; i++)
                {
                    output[at++] = reader.ReadSigned(raw);
                }
            }
            else
            {
                for (int i = 0; i < count; i++)
                {
                    output[at++] = reader.ReadRice(parameter);
                }
            }
            if (reader.Overrun)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// What the workers need from the metadata, shared read-only. BlockSize is the largest block in
    /// samples, FramesStart a byte offset.
    /// </summary>
    private readonly record struct StreamHeader(AudioInfo Info, int Bits, int BlockSize, int FramesStart);

    /// <summary>A run of frames decoded: the samples [First, End) it filled, and where it stopped.</summary>
    private readonly record struct Segment(long First, long End, int EndByte, bool Damaged);

    /// <summary>
    /// Turns a stereo pair coded as a difference back into left and right, in place. It needs both
    /// channels fully decoded.
    /// </summary>
    private static void Decorrelate(int assignment, int[][] block, int size)
    {
        if (assignment < 8)
        {
            return;
        }
        int[] a = block[0];
        int[] b = block[1];
        for (int i = 0; i < size; i++)
        {
            switch (assignment)
            {
                case 8:
                    b[i] = a[i] - b[i];
                    break;
                case 9:
                    a[i] += b[i];
                    break;
                default:
                    // Mid is the sum of both channels halved, which drops its lowest bit. Sum and
                    // difference are both odd or both even, so the side channel supplies that bit.
                    // Left 7 and right 4 are stored as mid 5 and side 3: mid becomes 11, and (11 +
                    // 3) >> 1 = 7, (11 - 3) >> 1 = 4.
                    int mid = (a[i] << 1) | (b[i] & 1);
                    a[i] = (mid + b[i]) >> 1;
                    b[i] = (mid - b[i]) >> 1;
                    break;
            }
        }
    }

    private static void Store(int[][] block, int frames, int bits, Span<short> target)
    {
        int channels = block.Length;
        for (int c = 0; c < channels; c++)
        {
            int[] source = block[c];
            for (int i = 0; i < frames; i++)
            {
                // Scales to 16 bits: 24-bit samples lose their low 8 bits, while an 8-bit 100
                // becomes 25600. The clamp keeps out-of-range values from wrapping round.
                int v = bits >= 16 ? source[i] >> (bits - 16) : source[i] << (16 - bits);
                target[i * channels + c] = (short)Math.Clamp(v, short.MinValue, short.MaxValue);
            }
        }
    }

    private static byte Crc8(ReadOnlySpan<byte> bytes)
    {
        int crc = 0;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 0x80) != 0 ? ((crc << 1) ^ 0x07) & 0xFF : (crc << 1) & 0xFF;
            }
        }
        return (byte)crc;
    }

    /// <summary>
    /// Takes a byte per step. The mask keeps crc within 16 bits, so the table index stays below
    /// 256.
    /// </summary>
    private static uint Crc16(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0;
        foreach (byte b in bytes)
        {
            crc = ((crc << 8) ^ Crc16Table[(crc >> 8) ^ b]) & 0xFFFF;
        }
        return crc;
    }

    /// <summary>
    /// Entry i is what eight shifts make of byte i in the top of the register, with polynomial
    /// 0x8005. For i = 1 the set bit leaves the top on the eighth shift, giving 0x8005.
    /// </summary>
    private static uint[] BuildCrc16Table()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint crc = i << 8;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 0x8000) != 0 ? ((crc << 1) ^ 0x8005) & 0xFFFF : (crc << 1) & 0xFFFF;
            }
            table[i] = crc;
        }
        return table;
    }
}
