using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvane.Platform;
using Quorvane.Platform.Services;

namespace Quorvane.Catalog;

/// <summary>Reads the catalog configuration: a JSON array of song records.</summary>
public static partial class CatalogConfig
{
    // The song record's fields are its keys.
    private static readonly CatalogJson Records = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
    });

    /// <summary>
    /// The songs of the document by path, in document order; a repeated path takes the later
    /// values at the earlier place. Objects without a path, or whose path is not a plain file
    /// name, are skipped. A document that is not valid JSON, not an array, or holds a value of
    /// the wrong type yields false and logs one error, so the caller keeps what it had.
    /// </summary>
    public static bool TryParse(string json, out OrderedDictionary<string, Item> songs) =>
        TryParse(() => JsonSerializer.Deserialize(json, Records.ListItem), out songs);

    /// <summary>The same from the document's UTF-8 bytes as downloaded or stored, read without a copy as text.</summary>
    public static bool TryParse(byte[] utf8, out OrderedDictionary<string, Item> songs)
    {
        int skip = utf8.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        return TryParse(() => JsonSerializer.Deserialize(utf8.AsSpan(skip), Records.ListItem), out songs);
    }

    private static bool TryParse(Func<List<Item?>?> read, out OrderedDictionary<string, Item> songs)
    {
        songs = new OrderedDictionary<string, Item>(StringComparer.Ordinal);
        List<Item?>? records;
        try
        {
            records = read();
        }
        catch (JsonException ex)
        {
            Log.Exception("Quorvane CatalogConfig.TryParse ex:", ex);
            return false;
        }
        if (records is null)
        {
            Log.Error("Quorvane CatalogConfig.TryParse ex: the catalog is not a list of songs");
            return false;
        }

        foreach (var record in records)
        {
            if (record?.path is not { Length: > 0 } path)
                continue;
            // The path names the song's file in private storage and on the server: a plain file name only.
            if (!Storage.IsSafeFileName(path))
            {
                Log.Error("Quorvane CatalogConfig.TryParse ex: skipped a song whose path is not a plain file name: " + path);
                continue;
            }
            SongFields.Check(record, "CatalogConfig.TryParse");
            songs[path] = record;
        }
        return true;
    }

    [JsonSerializable(typeof(List<Item?>))]
    private sealed partial class CatalogJson : JsonSerializerContext;
}
