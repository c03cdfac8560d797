using System.Globalization;

namespace Quorvane.Progress;

/// <summary>How dates are kept in the preference store: local date-time text that reads back exactly to the second.</summary>
public static class DateText
{
    private const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string Write(DateTime local) => local.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryRead(string? text, out DateTime local) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out local);
}
