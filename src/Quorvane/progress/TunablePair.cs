using System.Globalization;

namespace Quorvane.Progress;

/// <summary>The "min:max" text of a sideways spread.</summary>
public static class TunablePair
{
    /// <summary>The first two colon-separated whole numbers; null when there are fewer or one is not whole.</summary>
    public static float[]? Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var min)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var max))
            return [min, max];
        return null;
    }

    /// <summary>The pair, or {1, 4} for a text that is not two whole numbers.</summary>
    public static float[] Read(string text) => Parse(text) ?? [1.0f, 4.0f];
}
