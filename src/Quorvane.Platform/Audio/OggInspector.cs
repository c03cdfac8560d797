using System.Buffers.Binary;

namespace Quorvane.Platform.Audio;

/// <summary>
/// Checks an Ogg Vorbis file before the native decoder sees it: every page whole and matching its checksum, one
/// Vorbis stream of one or two channels, and a last page that closes the stream. The decoder itself reads past
/// damage without a word, which would play a spoiled file as noise or cut it short.
/// </summary>
public static class OggInspector
{
    /// <summary>
    /// The fixed part of a page header; its last byte says how many segment table bytes follow.
    /// </summary>
    private const int PageHeaderBytes = 27;

    private static readonly uint[] CrcTable = BuildCrcTable();

    public static bool IsOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    /// <summary>The stream's format and length, or null with the reason it is refused.</summary>
    public static unsafe AudioInfo? Inspect(ReadOnlySpan<byte> data, out string? error)
    {
        fixed (byte* bytes = data)
        {
            byte* start = bytes;
            return Inspect(StreamBytes.InMemory(start, data.Length), data.Length, out error);
        }
    }

    /// <summary>As <see cref="Inspect(ReadOnlySpan{byte}, out string?)"/> for a stream of <paramref name="length"/> bytes read a page at a time.</summary>
    internal static AudioInfo? Inspect(StreamBytes data, long length, out string? error)
    {
        if (length < 4 || !IsOgg(data.Read(0, 4)))
        {
            error = "not an Ogg file";
            return null;
        }
        // Read from a file, a page goes through these; in memory it is read where it is.
        var headerBytes = new byte[PageHeaderBytes];
        var lacingBytes = new byte[255];
        var pageBytes = new byte[PageHeaderBytes + 255 + 255 * 255];
        int pos = 0;
        int pages = 0;
        uint serial = 0;
        long granule = 0;
        bool ended = false;
        int channels = 0;
        int rate = 0;
        while (pos < length)
        {
            if (ended)
            {
                error = "more than one Ogg stream";
                return null;
            }
            if (length - pos < PageHeaderBytes)
            {
                error = "truncated: the last Ogg page is cut short";
                return null;
            }
            ReadOnlySpan<byte> start = data.Read(pos, PageHeaderBytes, headerBytes);
            if (!start[..4].SequenceEqual("OggS"u8) || start[4] != 0)
            {
                error = "damaged Ogg page at byte " + pos;
                return null;
            }
            int segments = start[26];
            if (pos + PageHeaderBytes + segments > length)
            {
                error = "truncated: the last Ogg page is cut short";
                return null;
            }
            int body = 0;
            foreach (byte size in data.Read(pos + PageHeaderBytes, segments, lacingBytes))
            {
                body += size;
            }
            int pageLength = PageHeaderBytes + segments + body;
            if (pos + pageLength > length)
            {
                error = "truncated: the last Ogg page is cut short";
                return null;
            }
            ReadOnlySpan<byte> page = data.Read(pos, pageLength, pageBytes);
            ReadOnlySpan<byte> header = page[..PageHeaderBytes];
            if (Crc(page) != BinaryPrimitives.ReadUInt32LittleEndian(header[22..]))
            {
                error = "damaged Ogg page at byte " + pos;
                return null;
            }
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(header[14..]);
            if (pages == 0)
            {
                serial = pageSerial;
                if (!ReadIdentification(page[(PageHeaderBytes + segments)..], out channels, out rate))
                {
                    error = "not an Ogg Vorbis stream of one or two channels";
                    return null;
                }
            }
            else if (pageSerial != serial)
            {
                error = "more than one Ogg stream";
                return null;
            }
            long pageGranule = BinaryPrimitives.ReadInt64LittleEndian(header[6..]);
            if (pageGranule >= 0)
            {
                granule = pageGranule;
            }
            ended = (header[5] & 4) != 0;
            pages++;
            pos += pageLength;
        }
        if (!ended)
        {
            error = "truncated: the Ogg stream has no last page";
            return null;
        }
        if (granule <= 0)
        {
            error = "no audio in the Ogg stream";
            return null;
        }
        error = null;
        return new AudioInfo(rate, channels, granule);
    }

    /// <summary>
    /// The packet starts with type 1, the word "vorbis" and a four-byte version, which puts the
    /// channel count at byte 11 and the rate at byte 12. The out values may be filled even when the
    /// result is false.
    /// </summary>
    private static bool ReadIdentification(ReadOnlySpan<byte> packet, out int channels, out int rate)
    {
        channels = 0;
        rate = 0;
        if (packet.Length < 30 || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            return false;
        }
        channels = packet[11];
        // The cap keeps a rate above int.MaxValue from turning negative in the cast; the range
        // test then refuses it.
        rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]));
        return channels is 1 or 2 && rate is >= 8000 and <= 192000;
    }

    /// <summary>The page checksum, computed with its own checksum field taken as zero.</summary>
    internal static uint Crc(ReadOnlySpan<byte> page)
    {
        // The checksum is taken with its own four bytes as zeros.
        uint crc = Crc(0, page[..22]);
        crc = Crc(crc, [0, 0, 0, 0]);
        return Crc(crc, page[26..]);
    }

    /// <summary>The checksum carried on over more bytes, eight at a time: a table for each byte's place among the eight.</summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<uint> t = CrcTable;
        int i = 0;
        for (; i + 8 <= bytes.Length; i += 8)
        {
            uint x = crc ^ BinaryPrimitives.ReadUInt32BigEndian(bytes[i..]);
            crc = t[(7 << 8) | (int)(x >> 24)] ^ t[(6 << 8) | (int)((x >> 16) & 0xFF)] ^ t[(5 << 8) | (int)((x >> 8) & 0xFF)]
                ^ t[(4 << 8) | (int)(x & 0xFF)] ^ t[(3 << 8) | bytes[i + 4]] ^ t[(2 << 8) | bytes[i + 5]]
                ^ t[(1 << 8) | bytes[i + 6]] ^ t[bytes[i + 7]];
        }
        for (; i < bytes.Length; i++)
        {
            crc = (crc << 8) ^ t[(int)(crc >> 24) ^ bytes[i]];
        }
        return crc;
    }

    /// <summary>For each of eight places, a byte's share of the checksum when that many zero bytes follow it.</summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[8 * 256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++)
            {
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            }
            table[i] = r;
        }
        for (int i = 256; i < table.Length; i++)
        {
            uint before = table[i - 256];
            table[i] = (before << 8) ^ table[before >> 24];
        }
        return table;
    }
}
