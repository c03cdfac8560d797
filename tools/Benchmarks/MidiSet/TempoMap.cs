namespace Quorvane.Benchmarks.MidiSet;

/// <summary>
/// A MIDI file's tempo changes (microseconds per quarter note from a tick on) and the exact time of any tick, the
/// arithmetic a MIDI player does; beats the benchmark expects are read from here, never from the audio.
/// </summary>
public sealed class TempoMap
{
    public const int TicksPerQuarter = 480;

    private readonly List<(long Tick, int MicrosPerQuarter)> changes = [];

    public IReadOnlyList<(long Tick, int MicrosPerQuarter)> Changes => changes;

    /// <summary>Sets the tempo from <paramref name="tick"/> on; changes must come in rising order of tick.</summary>
    public void Set(long tick, double quartersPerMinute)
    {
        int micros = (int)Math.Round(60_000_000 / quartersPerMinute);
        if (changes.Count > 0 && changes[^1].Tick == tick)
        {
            changes[^1] = (tick, micros);
        }
        else if (changes.Count == 0 || changes[^1].MicrosPerQuarter != micros)
        {
            changes.Add((tick, micros));
        }
    }

    public double SecondsAt(long tick)
    {
        double seconds = 0;
        for (int i = 0; i < changes.Count; i++)
        {
            long from = changes[i].Tick;
            if (from >= tick)
            {
                break;
            }
            long to = i + 1 < changes.Count ? Math.Min(tick, changes[i + 1].Tick) : tick;
            seconds += (to - from) * (changes[i].MicrosPerQuarter / 1e6) / TicksPerQuarter;
        }
        return seconds;
    }

    /// <summary>Quarter notes a minute in force at a tick, as the file stores it.</summary>
    public double QuartersPerMinuteAt(long tick)
    {
        int micros = changes[0].MicrosPerQuarter;
        foreach ((long at, int value) in changes)
        {
            if (at > tick)
            {
                break;
            }
            micros = value;
        }
        return 60_000_000.0 / micros;
    }
}
