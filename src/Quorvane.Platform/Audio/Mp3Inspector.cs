using System.Buffers.Binary;

namespace Quorvane.Platform.Audio;

/// <summary>
/// Checks an MP3 file before any byte reaches the native decoder: the ID3 tag's size, a run of well-formed frames of
/// one stream, a complete last frame, the frame count the Info tag promises, and size limits. Damage inside the file
/// (flipped bytes, junk) is stepped over: the frames it spoiled are left out, and a file spoiled beyond
/// <see cref="MaxDamagedShare"/> is refused. It also reads the
/// encoder delay and padding from the LAME tag, so the decoded song starts where the music starts.
/// </summary>
public static class Mp3Inspector
{
    public const int MaxFileBytes = 256 * 1024 * 1024;
    public const double MaxSeconds = 40 * 60;

    /// <summary>Delay of the decoder's own filter bank, in frames, which the LAME tag's delay does not include.</summary>
    public const int DecoderDelay = 529;

    private const int MaxLeadingJunk = 64 * 1024;
    private const int FramesToTrustStart = 3;

    /// <summary>A file with more than this share of its frames damaged is refused; fewer are played as silence.</summary>
    public const double MaxDamagedShare = 0.1;

    /// <summary>The layout of a well-formed file, or null with the reason it was refused.</summary>
    public static Mp3Layout? Inspect(ReadOnlySpan<byte> data, out string? error)
    {
        error = Check(data, out Mp3Layout? layout);
        return layout;
    }

    private static string? Check(ReadOnlySpan<byte> data, out Mp3Layout? layout)
    {
        layout = null;
        if (data.Length == 0)
        {
            return "empty file";
        }
        if (data.Length > MaxFileBytes)
        {
            return "file too large (" + data.Length + " bytes)";
        }
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return "a WAV file, not MPEG audio";
        }
        string? tagError = SkipId3Tags(data, out int pos);
        if (tagError is not null)
        {
            return tagError;
        }
        int first = FindFirstFrame(data, pos, out Mp3FrameHeader format);
        if (first < 0)
        {
            return "no MPEG audio frames";
        }
        var starts = new List<int>(EstimateFrames(data.Length - first, format));
        var ends = new List<int>(starts.Capacity);
        var gaps = new FrameGaps();
        long frameBytes = 0;
        InfoTag info = InfoTag.Read(data[first..], format);
        int cur = info.Present ? first + format.FrameLength : first;
        while (cur < data.Length)
        {
            if (Mp3FrameHeader.TryRead(data[cur..], out Mp3FrameHeader header) && header.SameStream(format))
            {
                int end = cur + header.FrameLength;
                if (end > data.Length)
                {
                    return "truncated: the last frame is cut short";
                }
                starts.Add(cur);
                ends.Add(end);
                frameBytes += header.FrameLength;
                cur = end;
                continue;
            }
            if (data.Length - cur < 4 && data[cur] == 0xFF)
            {
                return "truncated inside a frame header";
            }
            int next = Resync(data, cur, format);
            if (next < 0)
            {
                break;
            }
            // A flipped bit in the frame before the damage may have given it a wrong length: it goes with the damage.
            int gapStart = cur;
            if (starts.Count > 0)
            {
                gapStart = starts[^1];
                frameBytes -= ends[^1] - starts[^1];
                starts.RemoveAt(starts.Count - 1);
                ends.RemoveAt(ends.Count - 1);
            }
            gaps.Add(starts.Count, next - gapStart, starts.Count > 0 ? (double)frameBytes / starts.Count : format.FrameLength);
            cur = next;
        }
        if (starts.Count == 0)
        {
            return "no audio frames";
        }
        if (info.Frames > 0 && starts.Count + gaps.LostFrames > info.Frames)
        {
            gaps.FitWithin(starts.Count + gaps.LostFrames - info.Frames);
        }
        int slot = starts.Count + gaps.LostFrames;
        // Each gap's frame count is an estimate, good to one frame; frames missing beyond that are a cut-off end.
        if (info.Frames > slot + gaps.Count)
        {
            return "truncated: " + starts.Count + " of " + info.Frames + " frames";
        }
        if (gaps.LostFrames > MaxDamagedShare * slot)
        {
            return "too damaged: " + gaps.LostFrames + " of " + slot + " frames unreadable";
        }
        if ((double)slot * format.SamplesPerFrame / format.SampleRate > MaxSeconds)
        {
            return "song too long";
        }
        long decoded = (long)slot * format.SamplesPerFrame;
        bool trim = info.HasDelay && info.Delay + DecoderDelay + Math.Max(0, info.Padding - DecoderDelay) < decoded;
        layout = new Mp3Layout(format, starts.ToArray(), ends.ToArray(),
            trim ? info.Delay + DecoderDelay : 0, trim ? Math.Max(0, info.Padding - DecoderDelay) : 0,
            gaps.Count > 0 ? gaps.Slots(starts.Count) : null);
        return null;
    }

    private static string? SkipId3Tags(ReadOnlySpan<byte> data, out int pos)
    {
        pos = 0;
        while (data.Length - pos >= 3 && data.Slice(pos, 3).SequenceEqual("ID3"u8))
        {
            if (data.Length - pos < 10)
            {
                return "truncated ID3 tag";
            }
            ReadOnlySpan<byte> size = data.Slice(pos + 6, 4);
            if (((size[0] | size[1] | size[2] | size[3]) & 0x80) != 0)
            {
                return "malformed ID3 tag size";
            }
            long length = 10 + (size[0] << 21 | size[1] << 14 | size[2] << 7 | size[3]) + ((data[pos + 5] & 0x10) != 0 ? 10 : 0);
            if (pos + length >= data.Length)
            {
                return "no audio after the ID3 tag";
            }
            pos += (int)length;
        }
        return null;
    }

    /// <summary>The first offset where a run of frames of one stream starts (or runs to the end of the file).</summary>
    private static int FindFirstFrame(ReadOnlySpan<byte> data, int from, out Mp3FrameHeader format)
    {
        int limit = (int)Math.Min(data.Length - 4L, (long)from + MaxLeadingJunk);
        for (int p = from; p <= limit; p++)
        {
            if (data[p] == 0xFF && Mp3FrameHeader.TryRead(data[p..], out format) && IsRun(data, p, format, FramesToTrustStart))
            {
                return p;
            }
        }
        format = default;
        return -1;
    }

    /// <summary>The next offset where two frames of the stream follow each other; -1 if none.</summary>
    private static int Resync(ReadOnlySpan<byte> data, int from, Mp3FrameHeader format)
    {
        int limit = data.Length - 4;
        for (int p = from + 1; p <= limit; p++)
        {
            if (data[p] == 0xFF && Mp3FrameHeader.TryRead(data[p..], out Mp3FrameHeader h) && h.SameStream(format)
                && IsRun(data, p, format, 2))
            {
                return p;
            }
        }
        return -1;
    }

    /// <summary>True when <paramref name="count"/> frames of the stream follow from p, or the frames reach the end exactly.</summary>
    private static bool IsRun(ReadOnlySpan<byte> data, int p, Mp3FrameHeader format, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (p == data.Length && i > 0)
            {
                return true;
            }
            if (!Mp3FrameHeader.TryRead(data[p..], out Mp3FrameHeader h) || !h.SameStream(format))
            {
                return false;
            }
            p += h.FrameLength;
            if (p > data.Length)
            {
                return false;
            }
        }
        return true;
    }

    private static int EstimateFrames(int bytes, Mp3FrameHeader format) =>
        Math.Clamp(bytes / Math.Max(1, format.FrameLength) + 16, 16, 1 << 20);

    /// <summary>The Xing or Info tag of a first frame: frame count and the LAME extension's delay and padding.</summary>
    private readonly record struct InfoTag(bool Present, int Frames, bool HasDelay, int Delay, int Padding)
    {
        public static InfoTag Read(ReadOnlySpan<byte> frame, Mp3FrameHeader format)
        {
            int at = format.SideInfoEnd;
            int length = Math.Min(format.FrameLength, frame.Length);
            if (at + 8 > length)
            {
                return default;
            }
            ReadOnlySpan<byte> tag = frame[at..length];
            if (!tag[..4].SequenceEqual("Xing"u8) && !tag[..4].SequenceEqual("Info"u8))
            {
                return default;
            }
            uint flags = BinaryPrimitives.ReadUInt32BigEndian(tag[4..]);
            int offset = 8;
            int frames = 0;
            if ((flags & 1) != 0 && offset + 4 <= tag.Length)
            {
                frames = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(tag[offset..]));
            }
            offset += ((flags & 1) != 0 ? 4 : 0) + ((flags & 2) != 0 ? 4 : 0) + ((flags & 4) != 0 ? 100 : 0) + ((flags & 8) != 0 ? 4 : 0);
            // The LAME extension: 9 bytes of encoder name, 12 bytes of other fields, then 12 bits delay and 12 bits padding.
            if (offset + 24 > tag.Length || tag[offset] != (byte)'L')
            {
                return new InfoTag(true, frames, false, 0, 0);
            }
            ReadOnlySpan<byte> gap = tag.Slice(offset + 21, 3);
            return new InfoTag(true, frames, true, gap[0] << 4 | gap[1] >> 4, (gap[1] & 0x0F) << 8 | gap[2]);
        }
    }
}
