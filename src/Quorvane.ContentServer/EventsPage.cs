/*
 * Builds the whole HTML page as one string from data the intake has already read from the store.
 * Render writes the total, the table of counts and the table of latest events in the order it
 * receives them. Readable turns the stored parameter JSON into plain lines, which Render then
 * encodes. Nothing is kept between calls but the shared encoder.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Quorvane.ContentServer;

/// <summary>The page a designer reads: the counts by day and name, and the latest events with their parameters, every text escaped.</summary>
internal static class EventsPage
{
    /// <summary>
    /// The intake passes this to EventStore.Latest as its row limit; Render itself shows every
    /// event it is given.
    /// </summary>
    public const int LatestShown = 50;

    // Letters of every script stay readable; markup, quotes and controls are escaped.
    private static readonly HtmlEncoder Html = HtmlEncoder.Create(UnicodeRanges.All);

    public static string Render(IReadOnlyList<EventCount> counts, IReadOnlyList<PostedEvent> latest)
    {
        var page = new StringBuilder(4096);
        page.Append("<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><title>Events</title>")
            .Append("<style>body{font-family:sans-serif;margin:2em}table{border-collapse:collapse;margin-bottom:2em}")
            .Append("td,th{border:1px solid #ccc;padding:.3em .6em;text-align:left;vertical-align:top}")
            .Append("td.n{text-align:right}pre{margin:0;white-space:pre-wrap;max-width:60em}</style></head><body>\n");
        // Summed from the counts, so it covers all stored events and not just the latest ones
        // listed.
        long total = 0;
        foreach (var c in counts)
            total += c.Count;
        page.Append("<h1>Events</h1><p>").Append(total.ToString(CultureInfo.InvariantCulture)).Append(" stored.</p>\n");
        page.Append("<h2>By day and name</h2><table><tr><th>Day</th><th>Event</th><th>Count</th></tr>\n");
        foreach (var c in counts)
        {
            page.Append("<tr><td>").Append(Html.Encode(c.Day)).Append("</td><td>").Append(Html.Encode(c.Name))
                .Append("</td><td class=\"n\">").Append(c.Count.ToString(CultureInfo.InvariantCulture)).Append("</td></tr>\n");
        }
        page.Append("</table>\n<h2>Latest</h2><table><tr><th>Time</th><th>Event</th><th>Parameters</th><th>Version</th></tr>\n");
        foreach (var e in latest)
        {
            page.Append("<tr><td>").Append(Html.Encode(e.Time)).Append("</td><td>").Append(Html.Encode(e.Name))
                .Append("</td><td><pre>").Append(Html.Encode(Readable(e.Parameters))).Append("</pre></td><td>")
                .Append(Html.Encode(e.Version)).Append("</td></tr>\n");
        }
        page.Append("</table></body></html>\n");
        return page.ToString();
    }

    /// <summary>One "name: value" line per parameter, the texts as they were sent (the intake stored valid JSON).</summary>
    private static string Readable(string parameters)
    {
        // Throws on anything but a JSON object, which EventBatchReader ensures before storing. For
        // example, {"level":3,"map":"cave"} gives the lines "level: 3" and "map: cave".
        using var document = JsonDocument.Parse(parameters);
        var lines = new StringBuilder();
        foreach (var parameter in document.RootElement.EnumerateObject())
        {
            if (lines.Length > 0)
                lines.Append('\n');
            // GetString drops the quotes and escapes; GetRawText keeps a number's digits as sent,
            // so 1.50 stays 1.50.
            lines.Append(parameter.Name).Append(": ").Append(parameter.Value.ValueKind == JsonValueKind.String
                ? parameter.Value.GetString()
                : parameter.Value.GetRawText());
        }
        return lines.ToString();
    }
}
