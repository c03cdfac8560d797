using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Quorvane.PlatformAdapters;

/// <summary>How the content server answered a board request.</summary>
public enum BoardOutcome
{
    /// <summary>Taken: the answer's JSON is in <see cref="BoardAnswer.Body"/>.</summary>
    Done,

    /// <summary>Refused for good (a name the rules refuse, an id taken, a run that does not replay): never send it again as it is.</summary>
    Refused,

    /// <summary>Offline, busy or failing: try again later.</summary>
    Later,
}

public sealed record BoardAnswer(BoardOutcome Outcome, JsonObject? Body, string Message, TimeSpan? RetryAfter);

/// <summary>The content server's boards as the game speaks to them: registration, run posts and board pages.</summary>
public sealed class BoardClient : IDisposable
{
    private const long MaxAnswerBytes = 1024 * 1024;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly Uri baseAddress;
    private readonly HttpClient client;

    /// <param name="baseAddress">The content server's base, ending with "/".</param>
    public BoardClient(Uri baseAddress, HttpMessageHandler? handler = null)
    {
        this.baseAddress = baseAddress;
        client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout };
    }

    public BoardAnswer Register(string id, string secret, string name)
    {
        var body = new JsonObject { ["id"] = id, ["secret"] = secret, ["name"] = name }.ToJsonString();
        var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        return Send(new HttpRequestMessage(HttpMethod.Post, new Uri(baseAddress, "board/players")) { Content = content });
    }

    public BoardAnswer PostRun(string id, string secret, byte[] runLog)
    {
        var content = new ByteArrayContent(runLog);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(baseAddress, "board/runs")) { Content = content };
        request.Headers.Add("X-Quorvane-Player", id);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        return Send(request);
    }

    /// <param name="board">"Total", or a song board "ID@VERSION".</param>
    public BoardAnswer Page(string board, string? player)
    {
        int at = board.LastIndexOf('@');
        string query = at < 0 ? "board=" + Uri.EscapeDataString(board)
            : "song=" + Uri.EscapeDataString(board[..at]) + "&version=" + Uri.EscapeDataString(board[(at + 1)..]);
        if (player is not null)
            query += "&player=" + Uri.EscapeDataString(player);
        return Send(new HttpRequestMessage(HttpMethod.Get, new Uri(baseAddress, "board?" + query)));
    }

    private BoardAnswer Send(HttpRequestMessage request)
    {
        try
        {
            using (request)
            using (var response = client.Send(request))
            {
                JsonObject? body = Read(response);
                TimeSpan? retry = response.Headers.RetryAfter?.Delta;
                if (response.IsSuccessStatusCode)
                    return body is null ? new(BoardOutcome.Later, null, "the server's answer is not JSON", retry) : new(BoardOutcome.Done, body, "", retry);
                string message = body?["error"]?.GetValue<string>() ?? body?["reason"]?.GetValue<string>() ??
                    ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase;
                // Refusals for good; 401 too: a secret the server does not know will not become right by waiting.
                bool final = response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.Conflict or HttpStatusCode.Unauthorized
                    or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.UnprocessableEntity;
                return new(final ? BoardOutcome.Refused : BoardOutcome.Later, body, message, retry);
            }
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            return new(BoardOutcome.Later, null, "the server is unreachable", null);
        }
    }

    private static JsonObject? Read(HttpResponseMessage response)
    {
        if (response.Content.Headers.ContentType?.MediaType != "application/json" || response.Content.Headers.ContentLength is > MaxAnswerBytes)
            return null;
        try
        {
            using var stream = response.Content.ReadAsStream();
            return JsonNode.Parse(stream) as JsonObject;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or IOException or HttpRequestException)
        {
            return null;
        }
    }

    public void Dispose() => client.Dispose();
}
