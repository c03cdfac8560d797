using System.Globalization;

namespace Quorvane.Progress;

/// <summary>How dates are kept in the preference store: local date-time text that reads back exactly to the second.</summary>
public static class DateText
{
    private const string Format = "yyyy-MM-dd HH:mm:ss";

    // Older stores and other devices wrote the general date-time text of the player's culture at the time; these
    // are the cultures whose general text is tried when the store's own format does not read.
    private static readonly CultureInfo[] WrittenElsewhere =
    [
        CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("en-US"), CultureInfo.GetCultureInfo("en-GB"),
        CultureInfo.GetCultureInfo("de-DE"), CultureInfo.GetCultureInfo("fr-FR"), CultureInfo.GetCultureInfo("es-ES"),
        CultureInfo.GetCultureInfo("ja-JP"),
    ];

    public static string Write(DateTime local) => local.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryRead(string? text, out DateTime local) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out local);

    /// <summary>
    /// Reads the store's own format, else the general text of the current culture or of a few others. Where a text
    /// reads differently in different cultures (day and month swapped), the latest reading not after
    /// <paramref name="now"/> wins, so a misreading never pushes the date into the future.
    /// </summary>
    public static bool TryReadAny(string? text, DateTime now, out DateTime local)
    {
        if (TryRead(text, out local))
            return true;
        bool found = false;
        local = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out DateTime current))
            Consider(current, now, ref local, ref found);
        foreach (CultureInfo culture in WrittenElsewhere)
        {
            if (DateTime.TryParse(text, culture, DateTimeStyles.None, out DateTime read))
                Consider(read, now, ref local, ref found);
        }
        return found;
    }

    private static void Consider(DateTime read, DateTime now, ref DateTime best, ref bool found)
    {
        bool better = !found
            || (read <= now && (best > now || read > best))
            || (read > now && best > now && read < best);
        if (better)
            best = read;
        found = true;
    }
}
