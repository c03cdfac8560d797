using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>
/// One resolved set of tunables, read by the table's rows. A set is never changed after it is built; a new
/// resolution replaces it as a whole, so a reader that kept one keeps consistent values.
/// </summary>
public sealed class TunableValues
{
    private readonly double[] numbers;
    private readonly string?[] texts;
    private readonly float[]?[] pairs;

    /// <summary>Before the first resolution: zero, false or no value everywhere.</summary>
    public TunableValues()
        : this(new double[TunableTable.All.Count], new string?[TunableTable.All.Count], new float[]?[TunableTable.All.Count])
    {
    }

    private TunableValues(double[] numbers, string?[] texts, float[]?[] pairs)
    {
        this.numbers = numbers;
        this.texts = texts;
        this.pairs = pairs;
    }

    /// <summary>The built-in defaults, converted as a resolution would.</summary>
    public static TunableValues BuiltIn { get; } = From(row => TunableDefaults.BuiltIn.Number(row), row => TunableDefaults.BuiltIn.Text(row));

    public float Float(Tunable row) => (float)numbers[row.Index];

    public int Int(Tunable row) => (int)numbers[row.Index];

    public bool Flag(Tunable row) => numbers[row.Index] == 1.0;

    /// <summary>A number, flag or whole number as resolved, unconverted.</summary>
    public double Number(Tunable row) => numbers[row.Index];

    public string? Text(Tunable row) => texts[row.Index];

    /// <summary>Shared with every reader of this set; never modify.</summary>
    public float[]? Pair(Tunable row) => pairs[row.Index];

    /// <summary>
    /// A set from the stored forms: numbers scaled and offset, content addresses filled in, pair texts read.
    /// </summary>
    public static TunableValues From(Func<Tunable, double> number, Func<Tunable, string> text)
    {
        var values = new TunableValues();
        foreach (var row in TunableTable.All)
        {
            switch (row.Kind)
            {
                case TunableKind.Text:
                    var resolved = text(row);
                    values.texts[row.Index] = row.IsContentAddress ? ContentLocation.Expand(resolved) : resolved;
                    break;
                case TunableKind.Pair:
                    values.pairs[row.Index] = TunablePair.Read(text(row));
                    break;
                default:
                    values.numbers[row.Index] = number(row) * row.Scale + row.Offset;
                    break;
            }
        }
        return values;
    }

    /// <summary>A copy with one number replaced (a level built on chosen values).</summary>
    public TunableValues With(Tunable row, double value)
    {
        var copy = new TunableValues((double[])numbers.Clone(), texts, pairs);
        copy.numbers[row.Index] = value;
        return copy;
    }

    public TunableValues With(Tunable row, float[] pair)
    {
        var copy = new TunableValues(numbers, texts, (float[]?[])pairs.Clone());
        copy.pairs[row.Index] = pair;
        return copy;
    }
}
