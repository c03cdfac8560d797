using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Quorvane.ContentServer;

/// <summary>
/// The analytics intake: POST /events stores a batch (idempotent by event id), GET /events/summary gives the
/// counts by day and name as JSON, GET /events shows them as a page. Posts are taken from the configured networks,
/// the two designer pages answer the configured token (or this host only), each by the client's real address.
/// </summary>
internal sealed class EventIntake : IDisposable
{
    /// <summary>How long a sender should wait before posting again when the store is unavailable.</summary>
    public const int RetryAfterSeconds = 10;

    private readonly IEventStore store;
    private readonly EventIntakeOptions options;
    private readonly ILogger log;

    private EventIntake(IEventStore store, EventIntakeOptions options, ILogger log)
    {
        this.store = store;
        this.options = options;
        this.log = log;
    }

    public IEventStore Store => store;

    public static EventIntake Map(WebApplication app, EventIntakeOptions options, string contentRoot)
    {
        var intake = new EventIntake(options.OpenStore(), options, app.Logger);
        intake.boards = BoardIntake.Map(app, options, contentRoot);
        app.MapPost("/events", (Func<HttpContext, Task<IResult>>)intake.Post);
        app.MapGet("/events/summary", (Func<HttpContext, Task<IResult>>)intake.Summary);
        app.MapGet("/events", (Func<HttpContext, Task<IResult>>)intake.Page);
        return intake;
    }

    private async Task<IResult> Post(HttpContext context)
    {
        if (!Accepts(context.Connection.RemoteIpAddress, options.PostNetworks))
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        if (!IsJson(context.Request.ContentType))
            return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
        var body = await ReadBounded(context);
        if (body is null)
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        var (events, error) = EventBatchReader.Read(body.Value);
        if (events is null)
            return Results.BadRequest(new { error });
        // A post the server has begun is finished even while it shuts down: the sender must hear what was stored.
        return await Answer(context, async () =>
        {
            int stored = await store.StoreAsync(events, CancellationToken.None);
            ServerMetrics.EventsStored.Add(stored);
            // The ids held now, stored or already there: the sender deletes only what the intake names.
            var ids = new JsonArray();
            foreach (var e in events)
                ids.Add((JsonNode?)JsonValue.Create(e.Id));
            return Json(new JsonObject { ["stored"] = stored, ["duplicates"] = events.Count - stored, ["ids"] = ids });
        });
    }

    /// <summary>The body, or null when it is larger than the limit (told by its length or found while reading).</summary>
    internal static async Task<ReadOnlyMemory<byte>?> ReadBounded(HttpContext context, int maxBytes = EventIntakeOptions.MaxBodyBytes)
    {
        if (context.Request.ContentLength > maxBytes)
            return null;
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = null;
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await context.Request.Body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + read > maxBytes)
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

    /// <summary>Whether <paramref name="remote"/> (the client's real address) is in one of the networks.</summary>
    internal static bool Accepts(IPAddress? remote, IReadOnlyList<IPNetwork> networks)
    {
        if (remote is null)
            return false;
        var address = remote.IsIPv4MappedToIPv6 ? remote.MapToIPv4() : remote;
        return networks.Any(n => n.Contains(address));
    }

    /// <summary>
    /// Null when the designer pages may answer: the configured token as "Authorization: Bearer TOKEN" (nowhere
    /// else, so it stays out of addresses and logs), or without a token a client on this host.
    /// </summary>
    private IResult? DesignerRefusal(HttpContext context)
    {
        if (string.IsNullOrEmpty(options.DesignerToken))
        {
            return context.Connection.RemoteIpAddress is { } remote && IPAddress.IsLoopback(remote.IsIPv4MappedToIPv6 ? remote.MapToIPv4() : remote)
                ? null
                : Results.StatusCode(StatusCodes.Status403Forbidden);
        }
        string header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        bool given = header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)
                     && CryptographicOperations.FixedTimeEquals(
                         SHA256.HashData(Encoding.UTF8.GetBytes(header[scheme.Length..].Trim())),
                         SHA256.HashData(Encoding.UTF8.GetBytes(options.DesignerToken)));
        if (given)
            return null;
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return Results.StatusCode(StatusCodes.Status401Unauthorized);
    }

    private Task<IResult> Summary(HttpContext context) => DesignerRefusal(context) is { } refusal ? Task.FromResult(refusal) : Answer(context, async () =>
    {
        var cancel = context.RequestAborted;
        var counts = await store.CountsAsync(0, int.MaxValue, cancel);
        var byName = new SortedDictionary<string, long>(StringComparer.Ordinal);
        var byDay = new SortedDictionary<string, long>(StringComparer.Ordinal);
        long total = 0;
        foreach (var c in counts)
        {
            byName[c.Name] = byName.GetValueOrDefault(c.Name) + c.Count;
            byDay[c.Day] = byDay.GetValueOrDefault(c.Day) + c.Count;
            total += c.Count;
        }
        var rows = new JsonArray();
        foreach (var c in counts)
            rows.Add((JsonNode)new JsonObject { ["day"] = c.Day, ["name"] = c.Name, ["count"] = c.Count });
        return Json(new JsonObject { ["total"] = total, ["by_name"] = Counts(byName), ["by_day"] = Counts(byDay), ["by_day_and_name"] = rows });
    });

    private Task<IResult> Page(HttpContext context) => DesignerRefusal(context) is { } refusal ? Task.FromResult(refusal) : Answer(context, async () =>
    {
        var cancel = context.RequestAborted;
        int page = EventsPage.PageAsked(context.Request.Query["page"]);
        var counts = await store.CountsAsync((int)Math.Min(int.MaxValue, (page - 1L) * EventsPage.CountsPerPage), EventsPage.CountsPerPage, cancel);
        var latest = await store.LatestAsync(EventsPage.LatestShown, EventsPage.MaxShownChars, cancel);
        var totals = await store.TotalsAsync(cancel);
        return Results.Content(EventsPage.Render(counts, page, totals, latest), "text/html; charset=utf-8");
    });

    /// <summary>
    /// The result, or 503 with when to try again while the store is unavailable; why goes to the log only (it may
    /// name the database's host).
    /// </summary>
    private async Task<IResult> Answer(HttpContext context, Func<Task<IResult>> work)
    {
        try
        {
            return await work();
        }
        catch (StoreUnavailableException ex)
        {
            log.LogWarning("{Method} {Path}: {Reason}", context.Request.Method, context.Request.Path.Value, ex.Message);
            context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return Json(new JsonObject { ["error"] = Unavailable }, StatusCodes.Status503ServiceUnavailable);
        }
    }

    // Written from JSON nodes, not by reflection over objects, so the answers work in a trimmed build too.
    internal static IResult Json(JsonObject answer, int status = StatusCodes.Status200OK) =>
        Results.Content(answer.ToJsonString(), "application/json; charset=utf-8", statusCode: status);

    private static JsonObject Counts(SortedDictionary<string, long> counts)
    {
        var node = new JsonObject();
        foreach (var (key, count) in counts)
            node[key] = count;
        return node;
    }

    public const string Unavailable = "the events store is unavailable; try again later";

    private BoardIntake? boards;

    public void Dispose()
    {
        store.Dispose();
        boards?.Dispose();
    }
}
