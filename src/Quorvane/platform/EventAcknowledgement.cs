/*
 * Decides whether a posted batch counts as stored, which is what lets EventShipper delete it from
 * the outbox. Covers gathers the ids in the answer, then looks up the one IdOf reads from each
 * sent body; any doubt gives false.
 */
using System.Text.Json;

namespace Quorvane.PlatformAdapters;

/// <summary>The intake's answer to a batch: JSON naming the ids it holds now ({"ids": [...]}, stored or already there).</summary>
public static class EventAcknowledgement
{
    private const long MaxBytes = 1024 * 1024;

    /// <summary>True only when the answer is the intake's JSON and names every event of the batch.</summary>
    public static bool Covers(HttpResponseMessage response, IReadOnlyList<string> bodies)
    {
        // MediaType leaves out parameters, so "application/json; charset=utf-8" passes.
        if (response.Content.Headers.ContentType?.MediaType != "application/json"
            || response.Content.Headers.ContentLength is > MaxBytes)
            return false;
        try
        {
            using var stream = response.Content.ReadAsStream();
            using var answer = JsonDocument.Parse(stream);
            if (answer.RootElement.ValueKind != JsonValueKind.Object
                || !answer.RootElement.TryGetProperty("ids", out var ids) || ids.ValueKind != JsonValueKind.Array)
                return false;
            var acknowledged = new HashSet<string>(StringComparer.Ordinal);
            foreach (var id in ids.EnumerateArray())
            {
                // Other kinds are skipped without failing the answer: ["a", 7] acknowledges just
                // "a".
                if (id.ValueKind == JsonValueKind.String)
                    acknowledged.Add(id.GetString()!);
            }
            foreach (var body in bodies)
            {
                // Sent a and b, answered ["a"]: b is missing, so the whole batch is
                // unacknowledged. Extra ids in the answer do not matter.
                if (IdOf(body) is not { } id || !acknowledged.Contains(id))
                    return false;
            }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or HttpRequestException)
        {
            // A malformed or broken-off answer proves nothing stored, so the batch is kept and
            // retried.
            return false;
        }
    }

    /// <summary>
    /// Null when the body is not a JSON object with a string "id"; Covers then returns false.
    /// </summary>
    private static string? IdOf(string body)
    {
        try
        {
            using var e = JsonDocument.Parse(body);
            return e.RootElement.ValueKind == JsonValueKind.Object && e.RootElement.TryGetProperty("id", out var id)
                   && id.ValueKind == JsonValueKind.String ? id.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
