namespace Quorvane.Benchmarks.MidiSet;

/// <summary>How a song's tempo moves, in tapped beats a minute at each beat of the song.</summary>
public abstract record TempoShape(double Bpm)
{
    public abstract double At(int beat, int beats);

    public virtual bool Moves => true;
}

public sealed record Steady(double Bpm) : TempoShape(Bpm)
{
    public override double At(int beat, int beats) => Bpm;

    public override bool Moves => false;
}

/// <summary>A different tempo over the middle third of the song (a bridge), with a bar-exact switch each way.</summary>
public sealed record Bridge(double Bpm, double BridgeBpm) : TempoShape(Bpm)
{
    public override double At(int beat, int beats) => beat >= beats * 5 / 12 && beat < beats * 3 / 4 ? BridgeBpm : Bpm;
}

/// <summary>An even change from one tempo to another across the song: an accelerando or a ritardando.</summary>
public sealed record Ramp(double Bpm, double EndBpm) : TempoShape(Bpm)
{
    public override double At(int beat, int beats) => Bpm + (EndBpm - Bpm) * beat / Math.Max(1, beats - 1);
}

/// <summary>A band without a click: the tempo wanders smoothly within ±<paramref name="Share"/> of its own.</summary>
public sealed record Drift(double Bpm, double Share, int Seed) : TempoShape(Bpm)
{
    public override double At(int beat, int beats)
    {
        double phase = Seed * 1.7;
        double wave = 0.55 * Math.Sin(2 * Math.PI * beat / 61.0 + phase) + 0.35 * Math.Sin(2 * Math.PI * beat / 23.0 + 2 * phase)
            + 0.1 * Math.Sin(2 * Math.PI * beat / 7.0 + 3 * phase);
        return Bpm * (1 + Share * wave);
    }
}
