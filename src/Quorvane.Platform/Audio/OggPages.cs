using System.Buffers.Binary;

namespace Quorvane.Platform.Audio;

/// <summary>The pages of an Ogg Vorbis stream that passed <see cref="OggInspector"/>, and copies of runs of them.</summary>
internal sealed class OggPages
{
    private const int HeaderBytes = 27;

    private OggPages(List<Page> pages, int firstAudio, int longBlock)
    {
        All = pages;
        FirstAudio = firstAudio;
        LongBlock = longBlock;
    }

    public readonly record struct Page(int Offset, int Length, long Granule, bool Continued);

    public IReadOnlyList<Page> All { get; }

    /// <summary>The first page after the three Vorbis headers (the first audio packet starts a page of its own).</summary>
    public int FirstAudio { get; }

    /// <summary>Frames in the stream's long block: no packet's start lies further from where it plays.</summary>
    public int LongBlock { get; }

    /// <summary>The pages of a checked stream; null when it has no audio page after its headers.</summary>
    public static OggPages? Of(ReadOnlySpan<byte> data)
    {
        var pages = new List<Page>();
        int pos = 0;
        while (pos + HeaderBytes <= data.Length)
        {
            int segments = data[pos + 26];
            int body = 0;
            for (int i = 0; i < segments; i++)
            {
                body += data[pos + HeaderBytes + i];
            }
            int length = HeaderBytes + segments + body;
            pages.Add(new Page(pos, length, BinaryPrimitives.ReadInt64LittleEndian(data[(pos + 6)..]), (data[pos + 5] & 1) != 0));
            pos += length;
        }
        int firstAudio = pages.FindIndex(1, p => p.Granule != 0);
        if (firstAudio < 0 || pages.Count == 0)
        {
            return null;
        }
        // The identification packet fills page 0; its blocksize byte holds log2 of the short and long blocks.
        int identification = pages[0].Offset + HeaderBytes + data[pages[0].Offset + 26];
        int longBlock = 1 << (data[identification + 28] >> 4);
        return new OggPages(pages, firstAudio, longBlock);
    }

    /// <summary>A page a decoder may start at: it starts a packet, and it and the page before each end one.</summary>
    public bool CanStartAt(int page) =>
        page > FirstAudio && page < All.Count - 1 && !All[page].Continued && All[page].Granule >= 0 && All[page - 1].Granule >= 0;

    /// <summary>
    /// A stream of the headers and pages [first, last], its sample numbers counted from <paramref name="offset"/>
    /// and its checksums made again, which a decoder reads as a song of its own.
    /// </summary>
    public byte[] Excerpt(ReadOnlySpan<byte> data, int first, int last, long offset)
    {
        int headers = All[FirstAudio].Offset;
        int from = All[first].Offset;
        int to = All[last].Offset + All[last].Length;
        var excerpt = new byte[headers + to - from];
        data[..headers].CopyTo(excerpt);
        data[from..to].CopyTo(excerpt.AsSpan(headers));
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
