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
        if (text is null)
            return (null, "no name");
        string name;
        try
        {
            name = text.Trim().Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return (null, "the name is not valid text");
        }
        int length = new StringInfo(name).LengthInTextElements;
        if (length < MinLength)
            return (null, "a name has at least " + MinLength + " characters");
        if (length > MaxLength || name.Length > 4 * MaxLength)
            return (null, "a name has at most " + MaxLength + " characters");
        bool lastWasSpace = false;
        foreach (Rune rune in name.EnumerateRunes())
        {
            bool space = rune.Value == ' ';
            if (space && lastWasSpace)
                return (null, "a name has single spaces only");
            lastWasSpace = space;
            if (!Allowed(rune))
                return (null, "a name cannot hold U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture));
        }
        return (name, null);
    }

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
