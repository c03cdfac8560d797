using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Quorvane.ContentServer;

/// <summary>The page a designer reads: the counts by day and name, and the latest events with their parameters, every text escaped.</summary>
internal static class EventsPage
{
    public const int LatestShown = 50;
    public const int CountsPerPage = 200;

    /// <summary>Longest text of an event shown; a longer one is cut, so no page grows with what was posted.</summary>
    public const int MaxShownChars = 2_000;

    /// <summary>The counts page asked for by "?page=N" (from 1), or the first for anything else.</summary>
    public static int PageAsked(string? query) =>
        int.TryParse(query, NumberStyles.None, CultureInfo.InvariantCulture, out var page) && page >= 1 ? page : 1;

    // Letters of every script stay readable; markup, quotes and controls are escaped.
    private static readonly HtmlEncoder Html = HtmlEncoder.Create(UnicodeRanges.All);

    /// <summary>
    /// The page: <paramref name="counts"/> is page <paramref name="page"/> of the counts, <paramref name="latest"/>
    /// the newest events as cut by the store to <see cref="MaxShownChars"/> (parameters to one more, to tell a cut).
    /// </summary>
    public static string Render(IReadOnlyList<EventCount> counts, int page, (long Events, long Groups) totals, IReadOnlyList<PostedEvent> latest)
    {
        var html = new StringBuilder(4096);
        html.Append("<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><title>Events</title>")
            .Append("<style>body{font-family:sans-serif;margin:2em}table{border-collapse:collapse;margin-bottom:2em}")
            .Append("td,th{border:1px solid #ccc;padding:.3em .6em;text-align:left;vertical-align:top}")
            .Append("td.n{text-align:right}pre{margin:0;white-space:pre-wrap;max-width:60em}</style></head><body>\n");
        html.Append("<h1>Events</h1><p>").Append(totals.Events.ToString(CultureInfo.InvariantCulture)).Append(" stored.</p>\n");
        long pages = Math.Max(1, (totals.Groups + CountsPerPage - 1) / CountsPerPage);
        html.Append("<h2>By day and name</h2><p>Page ").Append(page.ToString(CultureInfo.InvariantCulture)).Append(" of ")
            .Append(pages.ToString(CultureInfo.InvariantCulture));
        if (page > 1)
            html.Append(" <a href=\"?page=").Append((Math.Min(page, pages + 1) - 1).ToString(CultureInfo.InvariantCulture)).Append("\">previous</a>");
        if (page < pages)
            html.Append(" <a href=\"?page=").Append((page + 1).ToString(CultureInfo.InvariantCulture)).Append("\">next</a>");
        html.Append("</p><table><tr><th>Day</th><th>Event</th><th>Count</th></tr>\n");
        foreach (var c in counts)
        {
            html.Append("<tr><td>").Append(Html.Encode(c.Day)).Append("</td><td>").Append(Html.Encode(c.Name))
                .Append("</td><td class=\"n\">").Append(c.Count.ToString(CultureInfo.InvariantCulture)).Append("</td></tr>\n");
        }
        html.Append("</table>\n<h2>Latest</h2><table><tr><th>Time</th><th>Event</th><th>Parameters</th><th>Version</th></tr>\n");
        foreach (var e in latest)
        {
            html.Append("<tr><td>").Append(Html.Encode(Cut(e.Time))).Append("</td><td>").Append(Html.Encode(e.Name))
                .Append("</td><td><pre>").Append(Html.Encode(Readable(e.Parameters))).Append("</pre></td><td>")
                .Append(Html.Encode(Cut(e.Version))).Append("</td></tr>\n");
        }
        html.Append("</table></body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// One "name: value" line per parameter, the texts as they were sent (the intake stored valid JSON), each cut to
    /// the shown length; parameters the store had to cut are shown as the JSON they begin with.
    /// </summary>
    private static string Readable(string parameters)
    {
        if (parameters.Length > MaxShownChars)
            return Cut(parameters);
        using var document = JsonDocument.Parse(parameters);
        var lines = new StringBuilder();
        foreach (var parameter in document.RootElement.EnumerateObject())
        {
            if (lines.Length > 0)
                lines.Append('\n');
            lines.Append(parameter.Name).Append(": ").Append(parameter.Value.ValueKind == JsonValueKind.String
                ? parameter.Value.GetString()
                : parameter.Value.GetRawText());
        }
        return lines.ToString();
    }

    private static string Cut(string text) => text.Length <= MaxShownChars ? text : text[..MaxShownChars] + "… (cut)";
}
