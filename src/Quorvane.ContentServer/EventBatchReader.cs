using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Quorvane.ContentServer;

/// <summary>
/// Reads a posted batch: {"events": [{"id", "name", "time", "launch", "version", "params"}, ...]} where the id is a
/// GUID, the time an ISO 8601 local time with its offset, and the parameters an object of texts and numbers.
/// Anything else is refused whole, with the reason.
/// </summary>
internal static class EventBatchReader
{
    public const int MaxEvents = 5_000;
    public const int MaxNameLength = 200;

    public static (List<PostedEvent>? Events, string? Error) Read(ReadOnlyMemory<byte> body)
    {
        // A batch that can never be stored must be refused as the sender's fault, or it is sent again for ever.
        if (!Utf8.IsValid(body.Span))
            return (null, "the body is not valid UTF-8");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body);
        }
        catch (JsonException ex)
        {
            return (null, "not JSON: " + ex.Message);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array)
                return (null, "the body must be an object with an \"events\" list");
            if (list.GetArrayLength() is 0 or > MaxEvents)
                return (null, "a batch holds 1 to " + MaxEvents.ToString(CultureInfo.InvariantCulture) + " events");
            var events = new List<PostedEvent>(list.GetArrayLength());
            foreach (var item in list.EnumerateArray())
            {
                var (e, error) = ReadWholeTexts(item);
                if (e is null)
                    return (null, "event " + events.Count.ToString(CultureInfo.InvariantCulture) + ": " + error);
                events.Add(e);
            }
            return (events, null);
        }
    }

    private static (PostedEvent? Event, string? Error) ReadWholeTexts(JsonElement item)
    {
        try
        {
            return ReadEvent(item);
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ("\ud800") is valid JSON but no text.
            return (null, "a text holds a lone surrogate");
        }
    }

    private static (PostedEvent? Event, string? Error) ReadEvent(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object)
            return (null, "not an object");
        if (Text(item, "id") is not { } id || !Guid.TryParseExact(id, "D", out _))
            return (null, "\"id\" must be a GUID");
        if (Text(item, "name") is not { Length: > 0 and <= MaxNameLength } name)
            return (null, "\"name\" must be a text of 1 to " + MaxNameLength.ToString(CultureInfo.InvariantCulture) + " characters");
        if (Text(item, "time") is not { } time
            || !DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
            return (null, "\"time\" must be an ISO 8601 time");
        if (Text(item, "launch") is not { } launch || Text(item, "version") is not { } version)
            return (null, "\"launch\" and \"version\" must be texts");
        if (!item.TryGetProperty("params", out var parameters) || parameters.ValueKind != JsonValueKind.Object)
            return (null, "\"params\" must be an object");
        foreach (var parameter in parameters.EnumerateObject())
        {
            if (parameter.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Number))
                return (null, "parameter \"" + parameter.Name + "\" must be a text or a number");
            _ = parameter.Name;
            if (parameter.Value.ValueKind == JsonValueKind.String)
                _ = parameter.Value.GetString();
        }
        // The day the player lived it, not the server's.
        var day = local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return (new PostedEvent(id, name, time, day, launch, version, parameters.GetRawText()), null);
    }

    /// <summary>
    /// Missing and non-text values both give null, but an empty text passes, so launch and version
    /// may be empty.
    /// </summary>
    private static string? Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
