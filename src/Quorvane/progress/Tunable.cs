namespace Quorvane.Progress;

/// <summary>
/// One row of the tunables table: the property name, the remote key (also the store key; none for a value that
/// only comes with the build), the built-in default and the range a value must lie in to be used. For a pair the
/// range bounds both numbers.
/// </summary>
public sealed class Tunable
{
    internal Tunable(int index, string name, string? key, TunableKind kind, double min, double max)
    {
        Index = index;
        Name = name;
        Key = key;
        Kind = kind;
        Range = new ValueRange(min, max);
    }

    public int Index { get; }
    public string Name { get; }
    public string? Key { get; }
    public TunableKind Kind { get; }
    public ValueRange Range { get; }

    /// <summary>The default of a number (or flag).</summary>
    public double Default { get; internal init; }

    /// <summary>The default of a text or pair.</summary>
    public string DefaultText { get; internal init; } = "";

    /// <summary>The property is the resolved number times this (minutes to seconds).</summary>
    public double Scale { get; internal init; } = 1.0;

    /// <summary>Added to the resolved number (a key counted from 1 for a property counted from 0).</summary>
    public double Offset { get; internal init; }

    /// <summary>A content-server address whose "{content}/" template is filled in after resolution.</summary>
    public bool IsContentAddress { get; internal init; }

    public bool IsNumber => Kind is TunableKind.Float or TunableKind.Int or TunableKind.Flag;

    public bool Accepts(double value) => Range.Contains(value);

    /// <summary>A pair text is usable when it is malformed (it reads as {1, 4}) or both numbers are in range, in order.</summary>
    public bool Accepts(string text) =>
        Kind != TunableKind.Pair || TunablePair.Parse(text) is not { } pair
        || (Accepts(pair[0]) && Accepts(pair[1]) && pair[0] <= pair[1]);

    public string RangeText => Range + (Kind == TunableKind.Pair ? " in order" : "");
}
