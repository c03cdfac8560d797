using System.Globalization;

namespace Quorvane.Progress;

/// <summary>
/// One row of the player's settings: the store key, the default, the range a stored value must lie in to be used,
/// the step a slider moves by, and for a setting that takes only some values, those values.
/// </summary>
public sealed class PlayerSetting
{
    internal PlayerSetting(int index, string key, double defaultValue, double min, double max, double step,
        bool whole, double[]? choices)
    {
        Index = index;
        Key = key;
        Default = defaultValue;
        Range = new ValueRange(min, max);
        Step = step;
        Whole = whole;
        Choices = choices;
    }

    public int Index { get; }
    public string Key { get; }
    public double Default { get; }
    public ValueRange Range { get; }
    public double Step { get; }

    /// <summary>Kept as a whole number (an int in the store); otherwise as a float.</summary>
    public bool Whole { get; }

    /// <summary>The only values the setting takes, in the order a selector cycles them; null for a plain range.</summary>
    public double[]? Choices { get; }

    public bool IsSwitch => Whole && Range is { Min: 0, Max: 1 } && Choices is null;

    public bool Accepts(double value) =>
        Range.Contains(value) && (Choices is null || Array.IndexOf(Choices, value) >= 0);

    /// <summary>A value a slider or a selector hands in, moved onto the setting's steps and into its range.</summary>
    public double Settle(double value)
    {
        if (!double.IsFinite(value))
            return Default;
        if (Choices is not null)
            return Nearest(value);
        double stepped = Step > 0 ? Math.Round(value / Step) * Step : value;
        // Rounding a tenth leaves 0.30000000000000004; the store keeps what the screen shows.
        return Math.Round(Math.Clamp(stepped, Range.Min, Range.Max), 6);
    }

    /// <summary>The next value up (<paramref name="direction"/> 1) or down (−1): a step, or the next choice, stopping at the ends.</summary>
    public double Next(double value, int direction)
    {
        if (Choices is null)
            return Settle(value + direction * Step);
        int at = Array.IndexOf(Choices, Nearest(value));
        return Choices[Math.Clamp(at + Math.Sign(direction), 0, Choices.Length - 1)];
    }

    public string RangeText => Choices is null
        ? Range.ToString()
        : "{" + string.Join(", ", Array.ConvertAll(Choices, c => c.ToString(CultureInfo.InvariantCulture))) + "}";

    private double Nearest(double value)
    {
        double best = Choices![0];
        foreach (double choice in Choices)
        {
            if (Math.Abs(choice - value) < Math.Abs(best - value))
                best = choice;
        }
        return best;
    }
}
