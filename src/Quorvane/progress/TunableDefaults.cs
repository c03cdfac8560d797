namespace Quorvane.Progress;

/// <summary>
/// The default of every tunable, in its stored form: the table's built-in values, replaced where the scene gives
/// its own (<see cref="TunableSceneValues"/>). Never changed in place; <see cref="With(Tunable, double)"/> copies.
/// </summary>
public sealed class TunableDefaults
{
    private readonly double[] numbers;
    private readonly string[] texts;

    private TunableDefaults(double[] numbers, string[] texts)
    {
        this.numbers = numbers;
        this.texts = texts;
    }

    /// <summary>The table's own defaults.</summary>
    public static TunableDefaults BuiltIn { get; } = FromTable();

    public double Number(Tunable row) => numbers[row.Index];

    public string Text(Tunable row) => texts[row.Index];

    public TunableDefaults With(Tunable row, double value)
    {
        var copy = new TunableDefaults((double[])numbers.Clone(), texts);
        copy.numbers[row.Index] = value;
        return copy;
    }

    public TunableDefaults With(Tunable row, string text)
    {
        var copy = new TunableDefaults(numbers, (string[])texts.Clone());
        copy.texts[row.Index] = text;
        return copy;
    }

    private static TunableDefaults FromTable()
    {
        var rows = TunableTable.All;
        var numbers = new double[rows.Count];
        var texts = new string[rows.Count];
        foreach (var row in rows)
        {
            numbers[row.Index] = row.Default;
            texts[row.Index] = row.DefaultText;
        }
        return new TunableDefaults(numbers, texts);
    }
}
