namespace Quorvane.UI;

/// <summary>Each language as its own speakers write it, so a player finds theirs whatever the screen's language.</summary>
public static class LanguageNames
{
    private static readonly Dictionary<string, string> Native = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = "English",
        ["Spanish"] = "Español",
        ["French"] = "Français",
        ["German"] = "Deutsch",
        ["Italian"] = "Italiano",
        ["Portuguese"] = "Português",
        ["Dutch"] = "Nederlands",
        ["Polish"] = "Polski",
        ["Turkish"] = "Türkçe",
        ["Russian"] = "Русский",
        ["Greek"] = "Ελληνικά",
        ["Japanese"] = "日本語",
        ["Korean"] = "한국어",
        ["Chinese"] = "中文",
        ["Indonesian"] = "Bahasa Indonesia",
        ["Vietnamese"] = "Tiếng Việt",
    };

    /// <summary>The native name of a table column's language; a language not known here keeps the column's name.</summary>
    public static string Of(string language) => Native.TryGetValue(language, out string? name) ? name : language;
}
