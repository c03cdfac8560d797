/*
 * Builds small tagged files in memory, byte by byte, and checks the DisplayName that SongTags.Read
 * gives for them. Frame output goes into Id3, and Comments output into OggVorbis or Flac, so the
 * size fields of the inner part must be right before the outer one wraps it. The files hold tags
 * and zero filler, with no playable sound.
 */
using System.Buffers.Binary;
using System.Text;
using Quorvane.Music;

namespace Quorvane.Tests.Music;

public sealed class SongTagsTests
{
    /// <summary>
    /// The last value is the expected name, null where no title can be read. Some rows put the
    /// artist first or mix the case of the keys, yet the title still leads the name.
    /// </summary>
    public static readonly TheoryData<string, byte[], string?> Files = new()
    {
        { "ID3v2.3, Latin-1 and UTF-16", Id3(3, Frame(3, "TIT2", 0, Encoding.Latin1.GetBytes("Frontières")), Frame(3, "TPE1", 1, Utf16Bom("Savino"))), "Frontières – Savino" },
        { "ID3v2.4, UTF-8, sizes syncsafe", Id3(4, Frame(4, "TPE1", 3, Utf8("Нина")), Frame(4, "TIT2", 3, Utf8("Ocean 🎵"))), "Ocean 🎵 – Нина" },
        { "ID3v2.2", Id3(2, Frame(2, "TT2", 0, Encoding.Latin1.GetBytes("Old tag"))), "Old tag" },
        { "ID3v1 only", [.. new byte[400], .. Id3v1("Tail title", "Tail artist")], "Tail title – Tail artist" },
        { "Ogg Vorbis, comments across pages", OggVorbis(Comments("TITLE=Hr Ocean", "artist=Savino")), "Hr Ocean – Savino" },
        { "FLAC", Flac(Comments("Title=Lake", "ALBUM=x")), "Lake" },
        { "a frame longer than its tag", Truncated(), null },
        { "no tags", new byte[512], null },
        { "an empty title", Id3(3, Frame(3, "TIT2", 0, [0])), null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheTitleAndArtistComeFromTheTagsOfEachFormat(string what, byte[] file, string? name)
    {
        Assert.True(name == SongTags.Read(file).DisplayName, what);
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// FF FE is the little-endian byte order mark, matching Encoding.Unicode; it goes with encoding
    /// byte 1.
    /// </summary>
    private static byte[] Utf16Bom(string s) => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(s)];

    /// <summary>
    /// Seven bits go in each byte, highest first, with the top bit clear: 300 becomes 0, 0, 2, 44,
    /// as 2 * 128 + 44 = 300.
    /// </summary>
    private static byte[] SyncSafe(int n) => [(byte)((n >> 21) & 0x7F), (byte)((n >> 14) & 0x7F), (byte)((n >> 7) & 0x7F), (byte)(n & 0x7F)];

    private static byte[] Frame(int version, string id, byte encoding, byte[] text)
    {
        byte[] body = [encoding, .. text];
        // The size counts the encoding byte as well as the text. It is three big-endian bytes in
        // version 2, syncsafe in 4, and four plain big-endian bytes in 3, hence the Reverse on
        // little-endian machines.
        byte[] size = version switch
        {
            2 => [(byte)(body.Length >> 16), (byte)(body.Length >> 8), (byte)body.Length],
            4 => SyncSafe(body.Length),
            _ => BitConverter.IsLittleEndian ? [.. BitConverter.GetBytes(body.Length).Reverse()] : BitConverter.GetBytes(body.Length),
        };
        byte[] flags = version == 2 ? [] : [0, 0];
        return [.. Encoding.ASCII.GetBytes(id), .. size, .. flags, .. body];
    }

    private static byte[] Id3(int version, params byte[][] frames)
    {
        // These 16 zeros are padding inside the tag and count in its size; the 64 added below lie
        // after it.
        byte[] all = [.. frames.SelectMany(f => f), .. new byte[16]];
        return [.. "ID3"u8, (byte)version, 0, 0, .. SyncSafe(all.Length), .. all, .. new byte[64]];
    }

    private static byte[] Id3v1(string title, string artist)
    {
        // The fixed 128-byte block ends the file, with 30-byte fields for the title at 3 and the
        // artist at 33. Unused bytes stay zero.
        var tag = new byte[128];
        "TAG"u8.CopyTo(tag);
        Encoding.Latin1.GetBytes(title).CopyTo(tag, 3);
        Encoding.Latin1.GetBytes(artist).CopyTo(tag, 33);
        return tag;
    }

    private static byte[] Truncated()
    {
        byte[] tag = Id3(3, Frame(3, "TIT2", 0, Encoding.Latin1.GetBytes("Cut")));
        // Ten tag header bytes and four id bytes precede the frame's size, so this is its lowest
        // byte: it now claims 200 bytes instead of 4. The cut at 30 also ends the file before the
        // tag's own end at 40.
        tag[10 + 7] = 200;
        return tag[..30];
    }

    private static byte[] Comments(params string[] entries)
    {
        var block = new List<byte>();
        // Strings are stored as a 32-bit little-endian byte count and then the bytes, without a
        // terminator.
        void Add(byte[] bytes)
        {
            var length = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(length, (uint)bytes.Length);
            block.AddRange(length);
            block.AddRange(bytes);
        }
        Add(Utf8("vendor"));
        var count = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(count, (uint)entries.Length);
        block.AddRange(count);
        foreach (string entry in entries)
            Add(Utf8(entry));
        return [.. block];
    }

    /// <summary>An identification packet on page one, the comments split over pages two and three.</summary>
    private static byte[] OggVorbis(byte[] comments)
    {
        byte[] id = [1, .. "vorbis"u8, .. new byte[23]];
        // The filler makes the packet 356 bytes. A segment of 255 says that the packet goes on, so
        // page two carries 255 bytes and page three the last 101, which end it.
        byte[] packet = [3, .. "vorbis"u8, .. comments, .. new byte[300]];
        return [.. Page([id]), .. Page([packet[..255]]), .. Page([packet[255..]])];
    }

    private static byte[] Page(byte[][] segments)
    {
        // Granule position, serial, sequence number and checksum are left zero. A segment's length
        // must fit in one byte, so callers pass at most 255 bytes.
        byte[] header = [.. "OggS"u8, 0, 0, .. new byte[8], .. new byte[4], .. new byte[4], .. new byte[4], (byte)segments.Length];
        return [.. header, .. segments.Select(s => (byte)s.Length), .. segments.SelectMany(s => s)];
    }

    private static byte[] Flac(byte[] comments)
    {
        byte[] info = [0, 0, 0, 34, .. new byte[34]];
        // 0x84 is the last-block flag, 0x80, plus block type 4, the Vorbis comments; a 24-bit
        // big-endian length follows.
        byte[] vorbis = [0x84, (byte)(comments.Length >> 16), (byte)(comments.Length >> 8), (byte)comments.Length, .. comments];
        return [.. "fLaC"u8, .. info, .. vorbis, .. new byte[32]];
    }
}
