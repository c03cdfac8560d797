/*
 * Takes board requests through shared stages: a rate and network refusal, a bounded body read for
 * posts, then store work run inside Answer, which turns an unavailable store into a 503. A posted
 * run is matched to its player's secret, looked up by the hash of its bytes, held against the
 * catalog, replayed, stored, and only then answered from the boards. The cheap checks come first,
 * so a replay is spent only on an undecided log from a registered player. Concurrent requests
 * share one instance, with its store, catalog, verifier and two limiters, which Map binds to the
 * routes.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Quorvane.ContentServer;

/// <summary>
/// The boards: POST /board/players registers a player id and secret the game made with a display name; POST
/// /board/runs takes a run log from a registered player (its secret as a bearer token), holds its header against the
/// served catalog, replays it and keeps the score only when the replay shows it; GET /board gives a board's top, the player's own place and neighbours.
/// Posts are limited per address and per player, bodies by size, and replays by a bounded queue.
/// </summary>
internal sealed class BoardIntake : IDisposable
{
    /// <summary>
    /// 8 &lt;&lt; 20 is 8 × 1,048,576 = 8,388,608 bytes; a longer body gets a 413 before it is
    /// hashed or replayed.
    /// </summary>
    public const int MaxRunLogBytes = 8 << 20;
    public const int Top = 100;
    /// <summary>
    /// Counted on each side, so a page holds at most 10 neighbours, and the player's own row is not
    /// among them.
    /// </summary>
    public const int Around = 5;
    public const int QueueRetryAfterSeconds = 30;

    /// <summary>Replays of one run that may fail to finish before the run is refused, so a log that always does costs a few.</summary>
    public const int UnfinishedReplaysAllowed = 3;

    /// <summary>The reason a run gets once its replays could not finish <see cref="UnfinishedReplaysAllowed"/> times.</summary>
    public const string UnfinishedReason = "the replay could not finish";

    // Longer than a full queue's wait: a replay that ran out of time most likely met a loaded server.
    public const int UnfinishedRetryAfterSeconds = 120;
    public const string PlayerHeader = "X-Quorvane-Player";

    private const int MaxRegistrationBytes = 4096;

    private readonly IBoardStore store;
    private readonly EventIntakeOptions options;
    /// <summary>
    /// Null when no verifier executable is configured. Runs decided earlier are still answered then
    /// and catalog mismatches still refused; other runs get a 503.
    /// </summary>
    private readonly RunVerifier? verifier;
    private readonly ServedCatalog catalog;
    private readonly ILogger log;
    private readonly PartitionedRateLimiter<string> byAddress;
    private readonly PartitionedRateLimiter<string> byPlayer;

    private BoardIntake(IBoardStore store, EventIntakeOptions options, ILogger log, string contentRoot)
    {
        this.store = store;
        this.options = options;
        this.log = log;
        catalog = new ServedCatalog(contentRoot);
        verifier = options.Verifier is { Length: > 0 } executable
            ? new RunVerifier(executable, Path.Combine(contentRoot, "remoteconfig.json"), options.VerifierWorkers, options.VerifierQueue, options.VerifierTimeLimit)
            : null;
        byAddress = Limiter(options.BoardPostsPerAddressPerMinute);
        byPlayer = Limiter(options.BoardPostsPerPlayerPerMinute);
    }

    internal IBoardStore Store => store;

    /// <param name="contentRoot">The served folder: its remote configuration is what a run must have played with.</param>
    public static BoardIntake Map(WebApplication app, EventIntakeOptions options, string contentRoot)
    {
        // The intake owns the store opened here. Disposing the returned intake closes it, so the
        // caller must keep the intake undisposed while requests are served.
        var intake = new BoardIntake(options.OpenBoards(), options, app.Logger, contentRoot);
        // The casts pick the overload that executes the returned IResult. A bare method group also
        // fits RequestDelegate, since Task<IResult> is a Task, and the result would then be
        // dropped.
        app.MapPost("/board/players", (Func<HttpContext, Task<IResult>>)intake.Register);
        app.MapPost("/board/runs", (Func<HttpContext, Task<IResult>>)intake.PostRun);
        app.MapGet("/board", (Func<HttpContext, Task<IResult>>)intake.Page);
        return intake;
    }

    /// <summary>The board of a song at a version.</summary>
    public static string SongBoard(string song, int version) => song + "@" + version.ToString(CultureInfo.InvariantCulture);

    private async Task<IResult> Register(HttpContext context)
    {
        // No player id is passed, as the sender has not proved one yet, so registrations count
        // against the address only.
        if (Refusal(context, null) is { } refusal)
            return refusal;
        if (!EventIntake.IsJson(context.Request.ContentType))
            return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
        if (await EventIntake.ReadBounded(context, MaxRegistrationBytes) is not { } body)
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        JsonObject? fields;
        try
        {
            // Valid JSON that is not an object, such as an array, also becomes null here. Text
            // then returns null for each key, and the id check below answers 400.
            fields = JsonNode.Parse(body.Span) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            fields = null;
        }
        string? id = Text(fields, "id");
        string? secret = Text(fields, "secret");
        if (!IsHex(id, 32) || !IsHex(secret, 64))
            return Error("a player is an id of 32 and a secret of 64 hexadecimal digits", StatusCodes.Status400BadRequest);
        // The name that Check returns is the one stored and echoed, not the text sent.
        var (name, problem) = PlayerName.Check(Text(fields, "name"));
        if (name is null)
            return Error(problem!, StatusCodes.Status400BadRequest);
        // Registering again with the same secret succeeds and renames the player; the 409 is for
        // an id held under another secret.
        return await Answer(context, async () =>
            await store.RegisterAsync(id!, Hash(secret!), name, CancellationToken.None)
                ? EventIntake.Json(new JsonObject { ["id"] = id, ["name"] = name })
                : Error("the player id is taken", StatusCodes.Status409Conflict));
    }

    private async Task<IResult> PostRun(HttpContext context)
    {
        // An absent header reads as an empty string and becomes null, which IsHex rejects. The
        // form is checked before Refusal because the id becomes a key of the per-player limiter.
        string? playerId = context.Request.Headers[PlayerHeader].ToString() is { Length: > 0 } given ? given : null;
        if (!IsHex(playerId, 32))
            return Error("the player is not named", StatusCodes.Status401Unauthorized);
        if (Refusal(context, playerId) is { } refusal)
            return refusal;
        if (await EventIntake.ReadBounded(context, MaxRunLogBytes) is not { } body)
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        return await Answer(context, async () =>
        {
            // An unknown player and a wrong secret get the same answer, so the reply does not tell
            // which ids exist. FixedTimeEquals takes a time that does not depend on where the
            // hashes differ.
            if (await store.SecretHashAsync(playerId!, CancellationToken.None) is not { } known
                || Bearer(context) is not { } secret || !CryptographicOperations.FixedTimeEquals(known, Hash(secret)))
            {
                return Error("the player is not registered or the secret is wrong", StatusCodes.Status401Unauthorized);
            }
            // The run's id is the hash of its exact bytes, so posting the same log again finds the
            // first decision and costs no second replay.
            string runId = Convert.ToHexStringLower(SHA256.HashData(body.Span));
            if (await store.RunAsync(runId, CancellationToken.None) is { } before)
                return await Decided(before);
            // Check returns a reason when the header does not match the catalog, and null
            // otherwise. This refusal is not stored, so the same log is checked afresh if it is
            // posted again.
            if (catalog.Check(PostedRunHeader.Read(body.Span)) is { } forged)
            {
                ServerMetrics.RunsChecked.Add(1, new KeyValuePair<string, object?>("verified", false));
                return Refused(runId, forged, RunRefusal.OtherSong);
            }
            if (verifier is null)
                return Error("this server does not verify runs", StatusCodes.Status503ServiceUnavailable);
            // A place in the queue must be won before VerifyAsync is called; a full queue turns
            // the run away at once instead of holding the request.
            if (!verifier.TryEnter())
            {
                context.Response.Headers.RetryAfter = QueueRetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
                return Error("the replay queue is full; try again later", StatusCodes.Status503ServiceUnavailable);
            }
            // With CancellationToken.None, a client that hangs up does not cancel the replay or
            // the writes after it, and a later post of the same log can find the stored result.
            RunCheck check = await verifier.VerifyAsync(body, CancellationToken.None);
            // A failure means the replay gave no verdict, which differs from a refusal. With 3
            // allowed, the first and second failures answer 503 and store no run; the third
            // becomes a refusal that is stored, so later posts stop at the RunAsync lookup.
            if (check.Failure is { } failure)
            {
                ServerMetrics.ReplaysUnfinished.Add(1);
                int failures = await store.CountUnfinishedAsync(runId, CancellationToken.None);
                log.LogWarning("POST /board/runs: run {Run}: {Failure} ({Failures} of {Allowed})", runId, failure, failures, UnfinishedReplaysAllowed);
                if (failures < UnfinishedReplaysAllowed)
                {
                    context.Response.Headers.RetryAfter = UnfinishedRetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
                    return Error("the replay could not finish; try again later", StatusCodes.Status503ServiceUnavailable);
                }
                check = RunCheck.Refused(UnfinishedReason, RunRefusal.Unfinished);
            }
            // A null reason is what marks a stored run as verified. A refused run keeps its reason
            // but no board or score.
            var run = check.Verified
                ? new StoredRun(runId, playerId!, SongBoard(check.Song, check.SongVersion), check.Score, check.Stars, null)
                : new StoredRun(runId, playerId!, "", 0, 0, check.Reason);
            // The run must be stored before Decided reads the boards, or the answer would show the
            // player's place without it.
            await store.StoreRunAsync(run, CancellationToken.None);
            ServerMetrics.RunsChecked.Add(1, new KeyValuePair<string, object?>("verified", check.Verified));
            return await Decided(run, check.Refusal);
        });
    }

    /// <summary>A verified run's board and the player's place there now; a refused one's reason.</summary>
    /// <param name="refusal">The kind of a refusal, when the replay just named it (a stored refusal keeps its reason only).</param>
    private async Task<IResult> Decided(StoredRun run, string? refusal = null)
    {
        // Must come before the board reads, because a refused run has no board to look up.
        if (run.Reason is { } reason)
            return Refused(run.RunId, reason, refusal);
        // Zero top and zero neighbours leave just the player's own row. Its score is the player's
        // best, which may exceed this run's: after a best of 1200, a run of 900 answers score 900
        // and best 1200.
        BoardPage song = await store.PageAsync(run.Board, run.PlayerId, 0, 0, CancellationToken.None);
        BoardPage total = await store.PageAsync(BoardTables.Total, run.PlayerId, 0, 0, CancellationToken.None);
        return EventIntake.Json(new JsonObject
        {
            ["verified"] = true, ["run"] = run.RunId, ["board"] = run.Board, ["score"] = run.Score, ["stars"] = run.Stars,
            ["best"] = song.Own?.Score, ["rank"] = song.Own?.Rank, ["total"] = total.Own?.Score, ["total_rank"] = total.Own?.Rank,
        });
    }

    private static IResult Refused(string runId, string reason, string? refusal) => EventIntake.Json(
        new JsonObject { ["verified"] = false, ["run"] = runId, ["reason"] = reason, ["refusal"] = refusal }, StatusCodes.Status422UnprocessableEntity);

    private Task<IResult> Page(HttpContext context)
    {
        var query = context.Request.Query;
        // Total wins over a song if both are given. NumberStyles.None admits digits only, so "+7"
        // or " 7" is answered 400, while "007" parses to 7 and names the same board as "7".
        string? board = query["board"].ToString() == BoardTables.Total ? BoardTables.Total
            : query["song"].ToString() is { Length: > 0 and <= 200 } song
              && int.TryParse(query["version"], NumberStyles.None, CultureInfo.InvariantCulture, out int version)
                ? SongBoard(song, version) : null;
        if (board is null)
            return Task.FromResult(Error("name a board: board=Total, or song=ID&version=N", StatusCodes.Status400BadRequest));
        // A malformed player id is treated as absent: the page is still served, without an own row
        // or neighbours.
        string? player = query["player"].ToString() is { Length: > 0 } p && IsHex(p, 32) ? p : null;
        if (Refusal(context, null, reading: true) is { } refusal)
            return Task.FromResult(refusal);
        return Answer(context, async () =>
        {
            BoardPage page = await store.PageAsync(board, player, Top, Around, CancellationToken.None);
            return EventIntake.Json(new JsonObject
            {
                ["board"] = page.Board,
                ["top"] = Rows(page.Top, player),
                ["own"] = page.Own is { } own ? Row(own, player) : null,
                ["around"] = Rows(page.Around, player),
            });
        });
    }

    /// <summary>Null when the request may go on: from a network posts are taken from, and within the rate limits.</summary>
    private IResult? Refusal(HttpContext context, string? playerId, bool reading = false)
    {
        // The allowed networks restrict posts only; reading a board is open to other addresses.
        if (!reading && !EventIntake.Accepts(context.Connection.RemoteIpAddress, options.PostNetworks))
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        // The "read " and "post " prefixes give an address two separate windows, so reading does
        // not use up its posts. A read takes 1 permit and a post 4: a limit of 40 lets through 40
        // reads or 10 posts a minute.
        string address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        using RateLimitLease perAddress = byAddress.AttemptAcquire((reading ? "read " : "post ") + address, reading ? 1 : 4);
        using RateLimitLease? perPlayer = playerId is null ? null : byPlayer.AttemptAcquire(playerId);
        // Without a player the lease is null, and null != false is true, so the address alone
        // decides.
        if (perAddress.IsAcquired && perPlayer?.IsAcquired != false)
            return null;
        // Matches the one-minute window set in Limiter, after which the permits are back.
        context.Response.Headers.RetryAfter = "60";
        return Error("too many requests; try again later", StatusCodes.Status429TooManyRequests);
    }

    /// <summary>
    /// Wraps the store work of each handler. Only StoreUnavailableException becomes a 503 with a
    /// retry time; other exceptions pass through to the host.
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
            context.Response.Headers.RetryAfter = EventIntake.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
            return Error("the boards are unavailable; try again later", StatusCodes.Status503ServiceUnavailable);
        }
    }

    // Other players are shown by name and place only; the asker's own row says so.
    private static JsonObject Row(BoardRow row, string? player) => new()
    {
        ["rank"] = row.Rank, ["name"] = row.Name, ["score"] = row.Score, ["you"] = row.PlayerId == player,
    };

    private static JsonArray Rows(IReadOnlyList<BoardRow> rows, string? player)
    {
        // The cast below selects Add(JsonNode) over the generic Add<T>, so the row is attached as
        // the node it already is.
        var array = new JsonArray();
        foreach (BoardRow row in rows)
            array.Add((JsonNode)Row(row, player));
        return array;
    }

    private static IResult Error(string message, int status) => EventIntake.Json(new JsonObject { ["error"] = message }, status);

    /// <summary>
    /// A missing key, a null object and a value that is not a string all give null, so callers need
    /// just one check.
    /// </summary>
    private static string? Text(JsonObject? fields, string key) =>
        fields?[key] is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    /// <summary>
    /// Upper case is refused so that an id has one spelling; the store compares ids as text.
    /// </summary>
    private static bool IsHex(string? text, int length) => text is not null && text.Length == length && text.All(char.IsAsciiHexDigitLower);

    private static string? Bearer(HttpContext context)
    {
        string header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }

    /// <summary>
    /// Hashes the 32 decoded bytes, not the 64 digits. Registration and run posts must both use
    /// this form, or stored hashes would stop matching.
    /// </summary>
    private static byte[] Hash(string secret) => SHA256.HashData(Convert.FromHexString(secret));

    /// <summary>
    /// Each key gets its own fixed window. QueueLimit 0 makes a request over the limit fail at once
    /// rather than wait for the next window.
    /// </summary>
    private static PartitionedRateLimiter<string> Limiter(int perMinute) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0,
        }));

    public void Dispose()
    {
        store.Dispose();
        byAddress.Dispose();
        byPlayer.Dispose();
    }
}
