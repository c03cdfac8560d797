namespace Quorvane.Platform.Audio;

/// <summary>
/// The block size of each audio packet of a Vorbis stream, read from the packet's first byte and the modes that
/// close the setup header. A decoder started at a packet gives its first sound from the middle of that packet's
/// window on, a quarter of the block before it plus a quarter of its own after where the packet before ends.
/// </summary>
internal sealed class VorbisBlocks
{
    private const int ModeBits = 1 + 16 + 16 + 8;

    private readonly bool[] longModes;
    private readonly int modeBits;
    private readonly int shortBlock;
    private readonly int longBlock;

    private VorbisBlocks(bool[] longModes, int shortBlock, int longBlock)
    {
        this.longModes = longModes;
        modeBits = 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)longModes.Length - 1);
        this.shortBlock = shortBlock;
        this.longBlock = longBlock;
    }

    /// <summary>Null when the setup header's modes cannot be told apart from what precedes them.</summary>
    /// <param name="blockSizes">The identification header's byte of the two block sizes' exponents.</param>
    public static VorbisBlocks? Of(ReadOnlySpan<byte> setup, byte blockSizes)
    {
        // The header ends with its framing bit, the last bit set; the modes come just before it and their count before them.
        int lastByte = setup.LastIndexOfAnyExcept((byte)0);
        if (lastByte < 0)
        {
            return null;
        }
        long framing = lastByte * 8L + 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)setup[lastByte]);
        int found = 0;
        for (int count = 1; count <= 64 && framing - count * ModeBits - 6 >= 0; count++)
        {
            long mode = framing - count * ModeBits;
            // Window and transform types are zero in every mode, and a mode names one of at most 64 mappings.
            if (Bits(setup, mode + 1, 16) != 0 || Bits(setup, mode + 17, 16) != 0 || Bits(setup, mode + 33, 8) >= 64)
            {
                break;
            }
            if (Bits(setup, mode - 6, 6) == count - 1)
            {
                found = count;
            }
        }
        if (found == 0)
        {
            return null;
        }
        var longModes = new bool[found];
        for (int m = 0; m < found; m++)
        {
            longModes[m] = Bits(setup, framing - (found - m) * ModeBits, 1) == 1;
        }
        return new VorbisBlocks(longModes, 1 << (blockSizes & 15), 1 << (blockSizes >> 4));
    }

    /// <summary>The block size of the audio packet that starts with this byte; 0 for a byte no audio packet starts with.</summary>
    public int BlockOf(byte first)
    {
        int mode = (first >> 1) & ((1 << modeBits) - 1);
        return (first & 1) != 0 || mode >= longModes.Length ? 0 : longModes[mode] ? longBlock : shortBlock;
    }

    /// <summary>Bits [from, from + count) of the packet, the first the lowest, as Vorbis packs them.</summary>
    private static uint Bits(ReadOnlySpan<byte> data, long from, int count)
    {
        uint value = 0;
        for (int i = 0; i < count; i++)
        {
            long bit = from + i;
            value |= (uint)((data[(int)(bit >> 3)] >> (int)(bit & 7)) & 1) << i;
        }
        return value;
    }
}
