/*
 * Reduces a .NET culture to one English word for its language, and keeps the first answer in the
 * current AdapterServices, so a later culture change goes unnoticed.
 */
using System.Globalization;

namespace Quorvane.PlatformAdapters;

/// <summary>The device's language as one English word ("English", "Vietnamese", "ChineseSimplified").</summary>
public static class DeviceLanguage
{
    /// <summary>Read from the user's culture once; tests set it.</summary>
    public static string Name
    {
        get => AdapterServices.Current.DeviceLanguage ??= FromCulture(CultureInfo.CurrentUICulture);
        set => AdapterServices.Current.DeviceLanguage = value;
    }

    public static string FromCulture(CultureInfo culture)
    {
        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        // The invariant culture has an empty name and no language to report.
        if (neutral.Name.Length == 0)
            return "English";
        if (neutral.TwoLetterISOLanguageName == "zh")
            return IsTraditional(culture) ? "ChineseTraditional" : "ChineseSimplified";
        var english = neutral.EnglishName;
        // "Norwegian Bokmål" becomes "Norwegian"; without a space or bracket the index is -1 and
        // the whole name stays.
        var end = english.IndexOfAny([' ', '(']);
        return end > 0 ? english[..end] : english;
    }

    private static bool IsTraditional(CultureInfo culture)
    {
        // Climbs the parents, so zh-Hant-TW matches at zh-Hant, while zh-CN runs out at the
        // invariant culture.
        for (var c = culture; !Equals(c, CultureInfo.InvariantCulture); c = c.Parent)
        {
            if (c.Name is "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO")
                return true;
        }
        return false;
    }
}
