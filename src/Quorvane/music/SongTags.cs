/*
 * Picks a parser by the data's leading bytes and returns whatever title and artist it finds. Ogg
 * first joins a packet out of pages, and both it and Flac end in Comments, while the two ID3
 * parsers decode their own fields. Every value passes through Clean, whose null for empty text
 * lets a later entry fill the gap. The parsers rely on span bounds checks: a length that points
 * outside the data throws, and Read turns that into an empty result, so they must be reached
 * through Read. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quorvane.Music;

/// <summary>
/// The title and artist a song file names itself by: ID3 (v2.2 to v2.4, then v1) in MP3, the comment header in
/// Ogg and FLAC. Read from the bytes the import checked already, every length checked against what is there; a tag
/// that is missing or broken is no title.
/// </summary>
public readonly record struct SongTags(string? Title, string? Artist)
{
    private const int MaxCommentCount = 4096;

    /// <summary>The song's name for the list: "Title – Artist", the title alone, or null when the file has none.</summary>
    public string? DisplayName => Title is null ? null : Artist is null ? Title : Title + " – " + Artist;

    /// <summary>
    /// An ID3v2 tag counts only if it yields a title; otherwise its artist is dropped too and the
    /// trailing v1 tag decides both fields, so the two tags are never mixed.
    /// </summary>
    public static SongTags Read(ReadOnlySpan<byte> data)
    {
        try
        {
            if (data.StartsWith("ID3"u8) && Id3v2(data) is { Title: not null } v2)
                return v2;
            if (data.StartsWith("OggS"u8))
                return Ogg(data);
            if (data.StartsWith("fLaC"u8))
                return Flac(data);
            return Id3v1(data);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException or DecoderFallbackException)
        {
            // Reached when a slice, index or checked cast fails on a bad length; values already
            // read by that parser are lost with it.
            return default;
        }
    }

    private static SongTags Id3v2(ReadOnlySpan<byte> data)
    {
        if (data.Length < 10)
            return default;
        int version = data[3];
        // The tag's size leaves out its own 10-byte header, and the clamp keeps the walk inside
        // data that was cut short.
        int tagEnd = Math.Min(data.Length, 10 + SyncSafe(data[6..10]));
        int at = 10;
        // Steps over the optional extended header. Version 4 counts the size field itself and
        // version 3 does not, hence the extra 4: a stored 6 moves on by 6 or by 10.
        if ((data[5] & 0x40) != 0 && version >= 3)
            at += version == 4 ? SyncSafe(data[10..14]) : 4 + BinaryPrimitives.ReadInt32BigEndian(data[10..14]);
        int headerSize = version == 2 ? 6 : 10;
        string? title = null, artist = null;
        // A zero where a frame id should start is padding, so the frames are over.
        while (at + headerSize <= tagEnd && data[at] != 0)
        {
            ReadOnlySpan<byte> id = data.Slice(at, version == 2 ? 3 : 4);
            // The same four bytes mean different sizes by version: 00 00 02 01 is 257 in version 4
            // (7 bits a byte) but 513 in version 3. Version 2 has three plain bytes.
            int size = version switch
            {
                2 => (data[at + 3] << 16) | (data[at + 4] << 8) | data[at + 5],
                4 => SyncSafe(data.Slice(at + 4, 4)),
                _ => BinaryPrimitives.ReadInt32BigEndian(data.Slice(at + 4, 4)),
            };
            at += headerSize;
            // Breaking, unlike throwing, keeps the title and artist found so far.
            if (size < 0 || at + size > tagEnd)
                break;
            ReadOnlySpan<byte> body = data.Slice(at, size);
            if (id.SequenceEqual("TIT2"u8) || id.SequenceEqual("TT2"u8))
                title ??= FrameText(body);
            else if (id.SequenceEqual("TPE1"u8) || id.SequenceEqual("TP1"u8))
                artist ??= FrameText(body);
            at += size;
        }
        return new SongTags(title, artist);
    }

    /// <summary>
    /// Masking each byte to 7 bits caps the result at 28 bits, so it is never negative.
    /// </summary>
    private static int SyncSafe(ReadOnlySpan<byte> b) => (b[0] & 0x7F) << 21 | (b[1] & 0x7F) << 14 | (b[2] & 0x7F) << 7 | (b[3] & 0x7F);

    /// <summary>A text frame: its encoding byte, then the text (the first of several values).</summary>
    private static string? FrameText(ReadOnlySpan<byte> body)
    {
        if (body.Length < 2)
            return null;
        ReadOnlySpan<byte> text = body[1..];
        string value = body[0] switch
        {
            0 => Encoding.Latin1.GetString(text),
            1 => Utf16WithBom(text),
            2 => Encoding.BigEndianUnicode.GetString(text),
            _ => Encoding.UTF8.GetString(text),
        };
        return Clean(value.Split('\0')[0]);
    }

    private static string Utf16WithBom(ReadOnlySpan<byte> text)
    {
        // The byte order mark is cut off because GetString would keep it as a character that Clean
        // does not remove. Without a mark the text is read as little-endian.
        if (text.Length >= 2 && text[0] == 0xFE && text[1] == 0xFF)
            return Encoding.BigEndianUnicode.GetString(text[2..]);
        if (text.Length >= 2 && text[0] == 0xFF && text[1] == 0xFE)
            return Encoding.Unicode.GetString(text[2..]);
        return Encoding.Unicode.GetString(text);
    }

    private static SongTags Id3v1(ReadOnlySpan<byte> data)
    {
        if (data.Length < 128)
            return default;
        // Version 1 is a fixed block in the last 128 bytes: title at 3, artist at 33, 30 bytes
        // each, cut at the first NUL.
        ReadOnlySpan<byte> tag = data[^128..];
        if (!tag.StartsWith("TAG"u8))
            return default;
        return new SongTags(Clean(Encoding.Latin1.GetString(tag.Slice(3, 30)).Split('\0')[0]),
            Clean(Encoding.Latin1.GetString(tag.Slice(33, 30)).Split('\0')[0]));
    }

    /// <summary>The second packet of the first stream (Vorbis' or Opus' comments), put together from its pages.</summary>
    private static SongTags Ogg(ReadOnlySpan<byte> data)
    {
        var packet = new List<byte>(4096);
        // Counts finished packets. It lives outside the page loop, as does the buffer, because a
        // packet may run on into the next page.
        int packets = 0;
        int at = 0;
        while (at + 27 <= data.Length && data.Slice(at, 4).SequenceEqual("OggS"u8))
        {
            int segments = data[at + 26];
            int lacing = at + 27;
            int body = lacing + segments;
            if (body > data.Length)
                break;
            for (int i = 0; i < segments; i++)
            {
                int length = data[lacing + i];
                if (body + length > data.Length)
                    return default;
                if (packets == 1)
                    packet.AddRange(data.Slice(body, length));
                body += length;
                // A segment under 255 bytes ends its packet, so 300 bytes are stored as 255 + 45
                // and 510 as 255 + 255 + 0.
                if (length < 255 && ++packets == 2)
                    return OggComments(packet.ToArray());
            }
            at = body;
        }
        return default;
    }

    private static SongTags OggComments(ReadOnlySpan<byte> packet)
    {
        if (packet.Length > 7 && packet[0] == 3 && packet[1..7].SequenceEqual("vorbis"u8))
            return Comments(packet[7..]);
        if (packet.StartsWith("OpusTags"u8))
            return Comments(packet[8..]);
        return default;
    }

    private static SongTags Flac(ReadOnlySpan<byte> data)
    {
        int at = 4;
        while (at + 4 <= data.Length)
        {
            byte header = data[at];
            int length = (data[at + 1] << 16) | (data[at + 2] << 8) | data[at + 3];
            at += 4;
            if (at + length > data.Length)
                break;
            // The low 7 bits are the block type, 4 being the comments; the top bit marks the last
            // block and is tested afterwards, so comments in the last block are still read.
            if ((header & 0x7F) == 4)
                return Comments(data.Slice(at, length));
            if ((header & 0x80) != 0)
                break;
            at += length;
        }
        return default;
    }

    /// <summary>A Vorbis comment block: the vendor, then "KEY=value" entries, each with its little-endian length.</summary>
    private static SongTags Comments(ReadOnlySpan<byte> block)
    {
        // A vendor length above int.MaxValue overflows the checked cast, which Read catches.
        int at = 4 + checked((int)BinaryPrimitives.ReadUInt32LittleEndian(block));
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(block[at..]);
        at += 4;
        string? title = null, artist = null;
        for (uint i = 0; i < Math.Min(count, MaxCommentCount) && at + 4 <= block.Length; i++)
        {
            int length = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(block[at..]));
            at += 4;
            if (length < 0 || at + length > block.Length)
                break;
            string entry = Encoding.UTF8.GetString(block.Slice(at, length));
            at += length;
            int equals = entry.IndexOf('=');
            // Skips entries with no key or no equals sign. Only the first sign splits, so
            // "TITLE=a=b" gives "a=b".
            if (equals <= 0)
                continue;
            string key = entry[..equals];
            if (key.Equals("TITLE", StringComparison.OrdinalIgnoreCase))
                title ??= Clean(entry[(equals + 1)..]);
            else if (key.Equals("ARTIST", StringComparison.OrdinalIgnoreCase))
                artist ??= Clean(entry[(equals + 1)..]);
        }
        return new SongTags(title, artist);
    }

    /// <summary>Trimmed, controls dropped; empty is none.</summary>
    private static string? Clean(string text)
    {
        var clean = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (!char.IsControl(c))
                clean.Append(c);
        }
        // Trimming comes after the controls are gone, so spaces they enclosed go too. Tabs and
        // line breaks are controls: "A\tB" becomes "AB".
        string result = clean.ToString().Trim();
        return result.Length == 0 ? null : result;
    }
}
