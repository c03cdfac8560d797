/*
 * Collects events in any order of time, then Write sorts them and turns absolute ticks into the
 * gaps the format stores. Program and Note only add to the shared list; tempo changes and the end
 * marker join at writing.
 */
namespace Quorvane.Benchmarks.MidiSet;

/// <summary>Writes a Standard MIDI File of format 0: one track holding the tempo map, program changes and notes.</summary>
public sealed class MidiWriter
{
    /// <summary>
    /// Order breaks ties at one tick: 0 for programs and tempo, 1 note-off, 2 note-on, 3 end of
    /// track.
    /// </summary>
    private readonly List<(long Tick, int Order, byte[] Bytes)> events = [];

    public void Program(int channel, int program) => events.Add((0, 0, [(byte)(0xC0 | channel), (byte)program]));

    /// <summary>A note from <paramref name="tick"/> for <paramref name="length"/> ticks; velocity 1 to 127.</summary>
    public void Note(int channel, int key, int velocity, long tick, long length)
    {
        byte v = (byte)Math.Clamp(velocity, 1, 127);
        events.Add((tick, 2, [(byte)(0x90 | channel), (byte)key, v]));
        // Note-offs sort before note-ons at the same tick, so a repeated note is not cut at its start.
        events.Add((tick + Math.Max(1, length), 1, [(byte)(0x80 | channel), (byte)key, 0]));
    }

    public byte[] Write(TempoMap tempo, long endTick)
    {
        // Works on a copy, so writing twice does not add the tempo and end events twice.
        var all = new List<(long Tick, int Order, byte[] Bytes)>(events);
        foreach ((long tick, int micros) in tempo.Changes)
        {
            // The tempo takes three bytes, high byte first: 120 quarters a minute is 500,000
            // microseconds, 07 A1 20.
            all.Add((tick, 0, [0xFF, 0x51, 0x03, (byte)(micros >> 16), (byte)(micros >> 8), (byte)micros]));
        }
        all.Add((endTick, 3, [0xFF, 0x2F, 0x00]));
        var ordered = all.Select((e, i) => (e, i)).OrderBy(x => x.e.Tick).ThenBy(x => x.e.Order).ThenBy(x => x.i).Select(x => x.e);
        var track = new List<byte>();
        long last = 0;
        foreach ((long tick, _, byte[] bytes) in ordered)
        {
            WriteVariable(track, tick - last);
            track.AddRange(bytes);
            last = tick;
        }
        var file = new List<byte>();
        file.AddRange("MThd"u8.ToArray());
        file.AddRange(BigEndian(6, 4));
        file.AddRange(BigEndian(0, 2));
        file.AddRange(BigEndian(1, 2));
        file.AddRange(BigEndian(TempoMap.TicksPerQuarter, 2));
        file.AddRange("MTrk"u8.ToArray());
        file.AddRange(BigEndian(track.Count, 4));
        file.AddRange(track);
        return [.. file];
    }

    /// <summary>
    /// Seven bits a byte, highest group first, with the top bit set on all but the last: 480 is 3 ×
    /// 128 + 96, written 83 60. Zero still gives one byte.
    /// </summary>
    private static void WriteVariable(List<byte> target, long value)
    {
        Span<byte> groups = stackalloc byte[5];
        int n = 0;
        do
        {
            groups[n++] = (byte)(value & 0x7F);
            value >>= 7;
        }
        while (value > 0);
        for (int i = n - 1; i >= 0; i--)
        {
            target.Add((byte)(groups[i] | (i > 0 ? 0x80 : 0)));
        }
    }

    private static byte[] BigEndian(int value, int bytes)
    {
        var result = new byte[bytes];
        for (int i = 0; i < bytes; i++)
        {
            result[i] = (byte)(value >> (8 * (bytes - 1 - i)));
        }
        return result;
    }
}
