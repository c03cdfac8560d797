/*
 * Turns song definitions and categories into indented JSON arrays with one object per item. The
 * public methods supply only the loop over the items, while Write adds the surrounding array and
 * puts the finished text on disk. CatalogReader accepts the result only if key names and their
 * order match its own lists, so both classes must change together.
 */
using System.Text;
using System.Text.Json;
using Quorvane.SongSynth.Songs;

namespace Quorvane.SongSynth.Publishing;

/// <summary>Writes the song and category lists in the shape the game reads.</summary>
public static class CatalogWriter
{
    /// <summary>Raised whenever a regenerate changes the songs' audio, so players who have a song fetch it again.</summary>
    public const int AudioVersion = 2;

    public static void WriteSongs(IReadOnlyList<SongDefinition> songs, string path) => Write(path, json =>
    {
        foreach (var song in songs)
        {
            json.WriteStartObject();
            json.WriteString("path", song.Path);
            json.WriteString("name", song.Name);
            // The reader's key list spells this "bmp" too, so changing it here alone makes reading
            // fail.
            json.WriteNumber("bmp", song.Bpm);
            json.WriteNumber("startTime", song.StartTime);
            json.WriteNumber("length", song.LengthSeconds);
            // A Video song with a Price of 50 is written with 0 diamonds; only Lock lets the price
            // through.
            json.WriteNumber("diamonds", song.Type == UnlockType.Lock ? song.Price : 0);
            json.WriteString("type", song.Type.ToString().ToUpperInvariant());
            json.WriteNumber("version", AudioVersion);
            json.WriteString("tags", song.Tags);
            json.WriteNumber("theme", song.Theme);
            json.WriteString("categoryId", song.CategoryId);
            json.WriteEndObject();
        }
    });

    public static void WriteCategories(IReadOnlyList<Category> categories, string path) => Write(path, json =>
    {
        foreach (var category in categories)
        {
            json.WriteStartObject();
            json.WriteString("id", category.Id);
            json.WriteString("kategori", category.Caption);
            json.WriteEndObject();
        }
    });

    private static void Write(string path, Action<Utf8JsonWriter> items)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffered JSON, so this block must end before the stream
        // is read below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            items(json);
            json.WriteEndArray();
        }

        File.WriteAllText(path, Encoding.UTF8.GetString(stream.ToArray()) + "\n");
    }
}
