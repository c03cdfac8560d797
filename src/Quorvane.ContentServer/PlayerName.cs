using System.Globalization;
using System.Text;

namespace Quorvane.ContentServer;

/// <summary>
/// The rules of a player's display name, the same in the game and on the server: 2 to 20 characters (as a reader
/// counts them) once trimmed and in composed form; letters, marks, digits, single spaces and - _ . ' only; nothing
/// invisible, no control or format character, nothing unassigned or private. Two players may share a name.
/// </summary>
public static class PlayerName
{
    public const int MinLength = 2;
    public const int MaxLength = 20;

    /// <summary>The name as it is kept, or why it cannot be one.</summary>
    public static (string? Name, string? Problem) Check(string? text)
    {
        var (name, broken, detail) = Judge(text);
        return (name, name is null ? Problem(broken, detail) : null);
    }

    /// <summary>The name as it is kept, or the rule it breaks with the rule's figure or character, for a text in the reader's language.</summary>
    public static (string? Name, NameRule Broken, string Detail) Judge(string? text)
    {
        if (text is null)
            return (null, NameRule.Missing, "");
        string name;
        try
        {
            name = text.Trim().Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return (null, NameRule.NotText, "");
        }
        int length = new StringInfo(name).LengthInTextElements;
        if (length < MinLength)
            return (null, NameRule.TooShort, MinLength.ToString(CultureInfo.InvariantCulture));
        if (length > MaxLength || name.Length > 4 * MaxLength)
            return (null, NameRule.TooLong, MaxLength.ToString(CultureInfo.InvariantCulture));
        bool lastWasSpace = false;
        foreach (Rune rune in name.EnumerateRunes())
        {
            bool space = rune.Value == ' ';
            if (space && lastWasSpace)
                return (null, NameRule.SingleSpaces, "");
            lastWasSpace = space;
            if (!Allowed(rune))
                return (null, NameRule.Character, "U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture));
        }
        return (name, NameRule.None, "");
    }

    private static string Problem(NameRule broken, string detail) => broken switch
    {
        NameRule.Missing => "no name",
        NameRule.NotText => "the name is not valid text",
        NameRule.TooShort => "a name has at least " + detail + " characters",
        NameRule.TooLong => "a name has at most " + detail + " characters",
        NameRule.SingleSpaces => "a name has single spaces only",
        _ => "a name cannot hold " + detail,
    };

    private static bool Allowed(Rune rune)
    {
        if (rune.Value is ' ' or '-' or '_' or '.' or '\'')
            return true;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.DecimalDigitNumber => !Invisible(rune),
            _ => false,
        };
    }

    // Letters that draw nothing: the Hangul fillers and the like.
    private static bool Invisible(Rune rune) => rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800;
}

/// <summary>The rule a display name breaks.</summary>
public enum NameRule
{
    None,
    Missing,
    NotText,
    TooShort,
    TooLong,
    SingleSpaces,
    Character,
}
