using System.Buffers.Binary;

namespace Quorvane.Platform.Audio;

/// <summary>The pages of an Ogg Vorbis stream that passed <see cref="OggInspector"/>, and copies of runs of them.</summary>
internal sealed class OggPages
{
    private const int HeaderBytes = 27;

    private OggPages(List<Page> pages, int firstAudio, int longBlock, VorbisBlocks? blocks)
    {
        All = pages;
        FirstAudio = firstAudio;
        LongBlock = longBlock;
        Blocks = blocks;
    }

    public readonly record struct Page(int Offset, int Length, long Granule, bool Continued);

    public IReadOnlyList<Page> All { get; }

    /// <summary>The first page after the three Vorbis headers (the first audio packet starts a page of its own).</summary>
    public int FirstAudio { get; }

    /// <summary>Frames in the stream's long block: no packet's start lies further from where it plays.</summary>
    public int LongBlock { get; }

    /// <summary>The audio packets' block sizes; null when the setup header does not tell them.</summary>
    public VorbisBlocks? Blocks { get; }

    /// <summary>The pages of a checked stream; null when it has no audio page after its headers.</summary>
    public static OggPages? Of(StreamBytes data, long length)
    {
        var pages = new List<Page>();
        var headerBytes = new byte[HeaderBytes];
        var lacingBytes = new byte[255];
        int pos = 0;
        while (pos + HeaderBytes <= length)
        {
            ReadOnlySpan<byte> header = data.Read(pos, HeaderBytes, headerBytes);
            int segments = header[26];
            int size = HeaderBytes + segments + Sum(data.Read(pos + HeaderBytes, segments, lacingBytes));
            pages.Add(new Page(pos, size, BinaryPrimitives.ReadInt64LittleEndian(header[6..]), (header[5] & 1) != 0));
            pos += size;
        }
        int firstAudio = pages.Count == 0 ? -1 : pages.FindIndex(1, p => p.Granule != 0);
        if (firstAudio < 0)
        {
            return null;
        }
        // The identification packet fills page 0; its blocksize byte holds log2 of the short and long blocks.
        int identification = pages[0].Offset + HeaderBytes + data.Read(pages[0].Offset + 26, 1)[0];
        byte blockSizes = data.Read(identification + 28, 1)[0];
        byte[]? setup = Packet(data, pages, 2);
        return new OggPages(pages, firstAudio, 1 << (blockSizes >> 4), setup is null ? null : VorbisBlocks.Of(setup, blockSizes));
    }

    private static int Sum(ReadOnlySpan<byte> lacing)
    {
        int sum = 0;
        foreach (byte size in lacing)
        {
            sum += size;
        }
        return sum;
    }

    /// <summary>
    /// The song frame a decoder started at <paramref name="page"/> (one <see cref="CanStartAt"/>) gives its first
    /// frame for: where the packet before the page's first ends, plus a quarter of each of their blocks.
    /// </summary>
    public long? StartOf(StreamBytes data, int page)
    {
        Page first = All[page];
        int before = LastPacketStart(data, page - 1);
        int at = first.Offset + HeaderBytes + Lacing(data, page).Length;
        int next = at + FirstPacketBytes(Lacing(data, page));
        if (next >= first.Offset + first.Length && page + 1 < All.Count)
        {
            next = All[page + 1].Offset + HeaderBytes + Lacing(data, page + 1).Length;
        }
        if (Blocks is null || before < 0 || next >= All[^1].Offset + All[^1].Length
            || Blocks.BlockOf(data.Read(before, 1)[0]) is not (> 0 and var a) || Blocks.BlockOf(data.Read(at, 1)[0]) is not (> 0 and var b)
            || Blocks.BlockOf(data.Read(next, 1)[0]) is not (> 0 and var c))
        {
            return null;
        }
        // After a long block, a short one's frames go to what a fresh decoder drops from the long block's end,
        // and a decoder that gives no frame for a packet stops there.
        return b > c ? null : All[page - 1].Granule + (a + b) / 4;
    }

    private ReadOnlySpan<byte> Lacing(StreamBytes data, int page) =>
        data.Read(All[page].Offset + HeaderBytes, All[page].Length - HeaderBytes)[..data.Read(All[page].Offset + 26, 1)[0]];

    /// <summary>The length of the packet a page starts with, when it ends on that page; past the page otherwise.</summary>
    private static int FirstPacketBytes(ReadOnlySpan<byte> lacing)
    {
        int bytes = 0;
        foreach (byte size in lacing)
        {
            bytes += size;
            if (size < 255)
            {
                return bytes;
            }
        }
        return int.MaxValue / 2;
    }

    /// <summary>Where the last packet that ends on a page starts (perhaps on a page before it); -1 when none ends there.</summary>
    private int LastPacketStart(StreamBytes data, int page)
    {
        ReadOnlySpan<byte> lacing = Lacing(data, page);
        if (lacing.IsEmpty || lacing[^1] == 255)
        {
            return -1;
        }
        // The packet starts after the segment before its own that ends a packet, on this page or an earlier one.
        for (int p = page, end = lacing.Length - 1; p >= 0; p--)
        {
            lacing = Lacing(data, p);
            int start = lacing[..end].LastIndexOfAnyExcept((byte)255) + 1;
            if (start > 0 || !All[p].Continued)
            {
                int body = All[p].Offset + HeaderBytes + lacing.Length + Sum(lacing[..start]);
                return body < All[p].Offset + All[p].Length ? body : -1;
            }
            end = p > 0 ? Lacing(data, p - 1).Length : 0;
        }
        return -1;
    }

    /// <summary>The stream's packet of that number, from its pages' segments; null when the pages end first.</summary>
    private static byte[]? Packet(StreamBytes data, List<Page> pages, int number)
    {
        var packet = new List<byte>();
        int index = 0;
        foreach (Page page in pages)
        {
            ReadOnlySpan<byte> bytes = data.Read(page.Offset, page.Length);
            int segments = bytes[26];
            int body = HeaderBytes + segments;
            for (int i = 0; i < segments; i++)
            {
                int size = bytes[HeaderBytes + i];
                if (index == number)
                {
                    packet.AddRange(bytes.Slice(body, size));
                }
                body += size;
                if (size < 255 && index++ == number)
                {
                    return [.. packet];
                }
            }
        }
        return null;
    }

    /// <summary>A page a decoder may start at: it starts a packet, and it and the page before each end one.</summary>
    public bool CanStartAt(int page) =>
        page > FirstAudio && page < All.Count - 1 && !All[page].Continued && All[page].Granule >= 0 && All[page - 1].Granule >= 0;

    /// <summary>
    /// A stream of the headers and pages [first, last], its sample numbers counted from <paramref name="offset"/>
    /// and its checksums made again, which a decoder reads as a song of its own.
    /// </summary>
    public byte[] Excerpt(StreamBytes data, int first, int last, long offset)
    {
        int headers = All[FirstAudio].Offset;
        int from = All[first].Offset;
        int to = All[last].Offset + All[last].Length;
        var excerpt = new byte[headers + to - from];
        data.CopyTo(0, excerpt.AsSpan(0, headers));
        data.CopyTo(from, excerpt.AsSpan(headers));
        if (offset != 0)
        {
            for (int i = first, at = headers; i <= last; at += All[i].Length, i++)
            {
                Span<byte> page = excerpt.AsSpan(at, All[i].Length);
                if (All[i].Granule >= 0)
                {
                    BinaryPrimitives.WriteInt64LittleEndian(page[6..], All[i].Granule - offset);
                }
                BinaryPrimitives.WriteUInt32LittleEndian(page[22..], OggInspector.Crc(page));
            }
        }
        return excerpt;
    }
}
