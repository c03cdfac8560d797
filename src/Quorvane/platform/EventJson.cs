/*
 * Builds the JSON text that the outbox stores and the sender posts. Write turns one event into an
 * object when AnalyticsOutbox commits it. Batch later joins those stored strings without parsing
 * them, so each must already be a complete JSON object.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// An event as the content server's intake reads it: {"id", "name", "time", "launch", "version", "params"}, the
/// parameters keeping their types (text, integer, number).
/// </summary>
public static class EventJson
{
    public static string Write(OutboxEvent e, string launchId, string appVersion)
    {
        using var buffer = new MemoryStream();
        // This inner block ends before the buffer is read, because disposing the writer flushes
        // its last bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", e.Id.ToString("D"));
            json.WriteString("name", e.Name);
            // Local time with its offset, ending for example in ".250+02:00"; the invariant
            // culture keeps the separators fixed.
            json.WriteString("time", e.LocalTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            json.WriteString("launch", launchId);
            json.WriteString("version", appVersion);
            json.WriteStartObject("params");
            if (e.Parameters is not null)
            {
                foreach (var (key, value) in e.Parameters)
                    WriteValue(json, key, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // GetBuffer returns the whole backing array without a copy, so the length cuts off its
        // unused tail.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object value)
    {
        switch (value)
        {
            case int i:
                json.WriteNumber(key, i);
                break;
            case long l:
                json.WriteNumber(key, l);
                break;
            // WriteNumber throws on NaN and infinity, which JSON cannot express, so those fall to
            // the default case and become text.
            case float f when float.IsFinite(f):
                json.WriteNumber(key, f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumber(key, d);
                break;
            default:
                json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>A batch body from event objects already written.</summary>
    public static string Batch(IReadOnlyList<string> events) => "{\"events\":[" + string.Join(",", events) + "]}";
}
