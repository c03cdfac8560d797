using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Quorvane.ContentServer;

/// <summary>
/// The analytics intake: POST /events stores a batch (idempotent by event id), GET /events/summary gives the
/// counts by day and name as JSON, GET /events shows them as a page.
/// </summary>
internal sealed class EventIntake : IDisposable
{
    private readonly EventStore store;
    private readonly EventIntakeOptions options;

    private EventIntake(EventStore store, EventIntakeOptions options)
    {
        this.store = store;
        this.options = options;
    }

    public static EventIntake Map(WebApplication app, EventIntakeOptions options)
    {
        var intake = new EventIntake(new EventStore(options.DatabasePath), options);
        app.MapPost("/events", (Func<HttpContext, Task<IResult>>)intake.Post);
        app.MapGet("/events/summary", (Func<IResult>)intake.Summary);
        app.MapGet("/events", (Func<HttpContext, IResult>)intake.Page);
        return intake;
    }

    private async Task<IResult> Post(HttpContext context)
    {
        if (!Accepts(context.Connection.RemoteIpAddress, options.AcceptRemote))
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        if (!IsJson(context.Request.ContentType))
            return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
        var body = await ReadBounded(context);
        if (body is null)
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        var (events, error) = EventBatchReader.Read(body.Value);
        if (events is null)
            return Results.BadRequest(new { error });
        int stored = store.Store(events);
        // The ids held now, stored or already there: the sender deletes only what the intake names.
        return Results.Ok(new { stored, duplicates = events.Count - stored, ids = events.Select(e => e.Id) });
    }

    /// <summary>The body, or null when it is larger than the limit (told by its length or found while reading).</summary>
    private static async Task<ReadOnlyMemory<byte>?> ReadBounded(HttpContext context)
    {
        if (context.Request.ContentLength > EventIntakeOptions.MaxBodyBytes)
            return null;
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = null;
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await context.Request.Body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + read > EventIntakeOptions.MaxBodyBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.GetBuffer().AsMemory(0, (int)buffer.Length);
    }

    /// <summary>JSON exactly, in UTF-8 when a character set is named.</summary>
    internal static bool IsJson(string? contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out var type)
        && string.Equals(type.MediaType.Value, "application/json", StringComparison.OrdinalIgnoreCase)
        && (!type.Charset.HasValue || string.Equals(type.Charset.Value, "utf-8", StringComparison.OrdinalIgnoreCase));

    /// <summary>Posts come from this host only, unless the server was started to take them from anywhere.</summary>
    internal static bool Accepts(IPAddress? remote, bool acceptRemote) =>
        acceptRemote || (remote is not null && IPAddress.IsLoopback(remote));

    private IResult Summary()
    {
        var counts = store.Counts();
        var byName = new SortedDictionary<string, long>(StringComparer.Ordinal);
        var byDay = new SortedDictionary<string, long>(StringComparer.Ordinal);
        long total = 0;
        foreach (var c in counts)
        {
            byName[c.Name] = byName.GetValueOrDefault(c.Name) + c.Count;
            byDay[c.Day] = byDay.GetValueOrDefault(c.Day) + c.Count;
            total += c.Count;
        }
        var rows = counts.Select(c => new { day = c.Day, name = c.Name, count = c.Count });
        return Results.Json(new { total, by_name = byName, by_day = byDay, by_day_and_name = rows });
    }

    private IResult Page(HttpContext context)
    {
        int page = EventsPage.PageAsked(context.Request.Query["page"]);
        var counts = store.Counts((int)Math.Min(int.MaxValue, (page - 1L) * EventsPage.CountsPerPage), EventsPage.CountsPerPage);
        var latest = store.Latest(EventsPage.LatestShown, EventsPage.MaxShownChars);
        return Results.Content(EventsPage.Render(counts, page, store.Totals(), latest), "text/html; charset=utf-8");
    }

    public void Dispose() => store.Dispose();

}
