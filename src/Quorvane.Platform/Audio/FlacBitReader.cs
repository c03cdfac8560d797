using System.Buffers.Binary;
using System.Numerics;

namespace Quorvane.Platform.Audio;

/// <summary>Reads a FLAC frame's bits, most significant first, through a 64-bit cache.</summary>
internal ref struct FlacBitReader
{
    private readonly ReadOnlySpan<byte> data;
    private ulong cache;
    private int cached;
    private int next;

    public FlacBitReader(ReadOnlySpan<byte> data, int start)
    {
        this.data = data;
        next = start;
    }

    /// <summary>Bytes consumed so far (cached bits count as unread).</summary>
    public readonly int BytePosition => next - cached / 8;

    /// <summary>True once a read ran past the end of the data.</summary>
    public bool Overrun { get; private set; }

    public uint Read(int bits)
    {
        if (bits == 0)
        {
            return 0;
        }
        Fill();
        if (cached < bits)
        {
            Overrun = true;
            cached = bits;
        }
        uint value = (uint)(cache >> (64 - bits));
        cache <<= bits;
        cached -= bits;
        return value;
    }

    public int ReadSigned(int bits)
    {
        if (bits == 0)
        {
            return 0;
        }
        uint raw = Read(bits);
        int shift = 32 - bits;
        return (int)(raw << shift) >> shift;
    }

    /// <summary>Counts zero bits up to the next one bit, which is consumed.</summary>
    public int ReadUnary()
    {
        int count = 0;
        while (true)
        {
            Fill();
            if (cached == 0)
            {
                Overrun = true;
                return count;
            }
            int zeros = BitOperations.LeadingZeroCount(cache);
            if (zeros < cached)
            {
                cache <<= zeros + 1;
                cached -= zeros + 1;
                return count + zeros;
            }
            count += cached;
            cache = 0;
            cached = 0;
        }
    }

    public int ReadRice(int parameter)
    {
        Fill();
        int zeros = BitOperations.LeadingZeroCount(cache);
        if (zeros + 1 + parameter <= cached)
        {
            // The whole code is cached: no refill between its two parts.
            uint low = parameter == 0 ? 0 : (uint)((cache << (zeros + 1)) >> (64 - parameter));
            cache <<= zeros + 1 + parameter;
            cached -= zeros + 1 + parameter;
            uint whole = ((uint)zeros << parameter) | low;
            return (int)(whole >> 1) ^ -(int)(whole & 1);
        }
        uint quotient = (uint)ReadUnary();
        uint value = (quotient << parameter) | Read(parameter);
        return (int)(value >> 1) ^ -(int)(value & 1);
    }

    public void AlignToByte()
    {
        int drop = cached % 8;
        cache <<= drop;
        cached -= drop;
    }

    private void Fill()
    {
        if (cached <= 56 && next + 8 <= data.Length)
        {
            // Whole bytes that fit beside what is cached, taken in one load.
            int take = (64 - cached) >> 3;
            ulong word = BinaryPrimitives.ReadUInt64BigEndian(data[next..]);
            cache |= (word >> cached) & (ulong.MaxValue << (64 - cached - take * 8));
            next += take;
            cached += take * 8;
            return;
        }
        while (cached <= 56 && next < data.Length)
        {
            cache |= (ulong)data[next++] << (56 - cached);
            cached += 8;
        }
    }
}
