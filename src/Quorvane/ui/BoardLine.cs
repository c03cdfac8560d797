using System.Globalization;
using System.Text.Json.Nodes;

namespace Quorvane.UI;

/// <summary>A row of a board page as the server sends it; the name is shown as plain text, never as markup.</summary>
public sealed record BoardLine(int Rank, string Name, int Score, bool You)
{
    /// <summary>The rows of a JSON array of rows, or the one row of an object; rows that are not rows are left out.</summary>
    public static List<BoardLine> Read(JsonNode? node)
    {
        var rows = new List<BoardLine>();
        IEnumerable<JsonNode?> items = node switch
        {
            JsonArray array => (IEnumerable<JsonNode?>)array,
            JsonObject one => new JsonNode?[] { one },
            _ => Array.Empty<JsonNode?>(),
        };
        foreach (JsonNode? item in items)
        {
            if (item is JsonObject row && Number(row, "rank") is { } rank && Number(row, "score") is { } score
                && row["name"] is JsonValue name && name.TryGetValue(out string? text))
                rows.Add(new BoardLine(rank, text, score, row["you"] is JsonValue you && you.TryGetValue(out bool mine) && mine));
        }
        return rows;
    }

    /// <summary>"12.  Name", the player's own row marked; the score goes in a column of its own.</summary>
    public string Text => (You ? "> " : "  ") + Rank.ToString(CultureInfo.InvariantCulture) + ".  " + Name;

    private static int? Number(JsonObject row, string key) => row[key] is JsonValue v && v.TryGetValue(out int n) ? n : null;
}
