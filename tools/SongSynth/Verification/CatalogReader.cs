/*
 * Parses the two catalog files into typed lists for ContentVerifier. ReadSongs and ReadCategories
 * each give ReadArray the expected keys and a function that converts one object, and ReadArray
 * checks the keys before it calls that function. The first object that breaks a rule throws, so a
 * caller gets the complete list or nothing.
 */
using System.Text.Json;

namespace Quorvane.SongSynth.Verification;

/// <summary>Reads the committed catalogs strictly: exact keys, exact JSON types.</summary>
public static class CatalogReader
{
    private static readonly string[] SongKeys = ["path", "name", "bmp", "startTime", "length", "diamonds", "type", "version", "tags", "theme", "categoryId"];
    private static readonly string[] CategoryKeys = ["id", "kategori"];

    public static IReadOnlyList<CatalogEntry> ReadSongs(string path) => ReadArray(path, SongKeys, item => new CatalogEntry(
        Text(item, "path"),
        Text(item, "name"),
        item.GetProperty("bmp").GetDouble(),
        item.GetProperty("startTime").GetDouble(),
        item.GetProperty("length").GetDouble(),
        item.GetProperty("diamonds").GetInt32(),
        Text(item, "type"),
        item.GetProperty("version").GetInt32(),
        Text(item, "tags"),
        item.GetProperty("theme").GetInt32(),
        Text(item, "categoryId")));

    public static IReadOnlyList<(string Id, string Caption)> ReadCategories(string path) =>
        ReadArray(path, CategoryKeys, item => (Text(item, "id"), Text(item, "kategori")));

    private static IReadOnlyList<T> ReadArray<T>(string path, string[] keys, Func<JsonElement, T> read)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var items = new List<T>();
        foreach (var item in document.RootElement.EnumerateArray())
        {
            var found = item.EnumerateObject().Select(p => p.Name).ToArray();
            // Order counts as well as names, so a missing, extra, repeated or swapped key is
            // rejected: "kategori" before "id" fails although both are present.
            if (!found.SequenceEqual(keys))
            {
                throw new InvalidDataException($"{Path.GetFileName(path)}: keys [{string.Join(", ", found)}], expected [{string.Join(", ", keys)}]");
            }

            // The document is disposed on return, so read must produce plain values and not hand
            // back a JsonElement.
            items.Add(read(item));
        }

        return items;
    }

    /// <summary>
    /// GetString returns null for a JSON null, so the kind is tested first. An empty string passes.
    /// </summary>
    private static string Text(JsonElement item, string key) =>
        item.GetProperty(key).ValueKind == JsonValueKind.String
            ? item.GetProperty(key).GetString()!
            : throw new InvalidDataException($"\"{key}\" must be a string");
}
