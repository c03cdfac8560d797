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
        while (cached <= 56 && next < data.Length)
        {
            cache |= (ulong)data[next++] << (56 - cached);
            cached += 8;
        }
    }
}
