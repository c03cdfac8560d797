using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Data.Sqlite;
using Quorvane.Platform;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// Posts the outbox to the server's intake in batches, oldest first, on a thread of its own, and deletes a batch
/// once the server acknowledged it. A post that fails leaves the batch in place for the next try; the intake
/// stores by event id, so a batch posted again after a crash is stored once. A batch the intake refuses (not what
/// it takes, or too large) is halved until the one event it never takes is found, and that one is dropped once
/// the intake has taken a later one.
/// </summary>
public sealed class EventShipper : IDisposable
{
    public const int BatchSize = 500;

    /// <summary>The intake's address under the content server's base.</summary>
    public const string IntakePath = "events";

    // Lone events refused in a row, none taken between them: no outbox holds that many bad events.
    private const int RefusalsThatBlameTheServer = 8;

    private static readonly TimeSpan PostTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan LongestBackOff = TimeSpan.FromSeconds(30);

    private readonly AnalyticsOutbox outbox;
    private readonly Uri intake;
    private readonly SqliteConnection connection;
    private readonly HttpClient client;
    private readonly Thread thread;
    private readonly AutoResetEvent wake = new(false);
    private readonly ManualResetEventSlim stop = new();
    private volatile bool stopping;
    private volatile bool holding;
    private bool failing;
    private readonly List<(long Seq, string Body)> suspects = new();
    private int batchSize = BatchSize;
    private long shipped;

    /// <param name="intake">The server's "events" address.</param>
    /// <param name="holding">Starts held (see <see cref="Holding"/>), before the sending thread first looks.</param>
    public EventShipper(AnalyticsOutbox outbox, Uri intake, HttpMessageHandler? handler = null, bool holding = false)
    {
        this.outbox = outbox;
        this.intake = intake;
        this.holding = holding;
        connection = OutboxDatabase.Connect(outbox.Path);
        client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false });
        client.Timeout = PostTimeout;
        outbox.Committed += Wake;
        thread = new Thread(Run) { IsBackground = true, Name = "Analytics sender" };
        thread.Start();
    }

    /// <summary>While set, nothing is sent; the events wait in the outbox.</summary>
    public bool Holding
    {
        get => holding;
        set
        {
            holding = value;
            if (!value)
                Wake();
        }
    }

    /// <summary>Events the server acknowledged since start.</summary>
    public long Shipped => Interlocked.Read(ref shipped);

    private void Wake() => wake.Set();

    private void Run()
    {
        var backOff = FirstRetry;
        while (!stopping)
        {
            var result = outbox.Sharing && !holding ? ShipOne() : Outcome.Empty;
            if (result == Outcome.Shipped)
            {
                backOff = FirstRetry;
                continue;
            }
            if (result == Outcome.Empty)
            {
                wake.WaitOne(Idle);
                continue;
            }
            // A commit does not cut a failure's wait short: the server is the one that has to come back.
            stop.Wait(backOff);
            backOff = backOff * 2 > LongestBackOff ? LongestBackOff : backOff * 2;
        }
    }

    private enum Outcome
    {
        Empty,
        Shipped,
        Failed,
    }

    private enum Answer
    {
        Stored,
        Refused,
        Failed,
    }

    private Outcome ShipOne()
    {
        try
        {
            var (last, bodies, unreadable) = ReadBatch();
            if (unreadable > 0 && bodies.Count == 0)
            {
                DropUnreadable(last, unreadable);
                return Outcome.Shipped;
            }
            if (bodies.Count == 0)
                return Outcome.Empty;
            switch (Post(bodies))
            {
                case Answer.Failed:
                    return Outcome.Failed;
                case Answer.Refused when bodies.Count > 1:
                    // Halving finds the event the intake will never take, and sends the others.
                    batchSize = Math.Max(1, bodies.Count / 2);
                    return Outcome.Shipped;
                case Answer.Refused:
                    return Suspect(last, bodies[0]);
            }
            DropSuspects();
            Delete(last);
            batchSize = BatchSize;
            Interlocked.Add(ref shipped, bodies.Count);
            Report(ok: true, "");
            return Outcome.Shipped;
        }
        catch (Exception ex)
        {
            // Nothing may escape the sending thread: it would end the game.
            Report(ok: false, "Quorvane EventShipper ex: " + ex.Message);
            return Outcome.Failed;
        }
    }

    /// <summary>
    /// A lone event the intake refused is only suspected: it is dropped once the intake takes an event after it.
    /// An intake that refuses every event it is sent is at fault, and the events wait for it to mend.
    /// </summary>
    private Outcome Suspect(long seq, string body)
    {
        suspects.Add((seq, body));
        if (suspects.Count < RefusalsThatBlameTheServer)
            return Outcome.Shipped;
        suspects.Clear();
        batchSize = BatchSize;
        Report(ok: false, "EventShipper: the intake refuses every event it is sent; the events stay in the outbox");
        return Outcome.Failed;
    }

    private void DropSuspects()
    {
        foreach (var (_, body) in suspects)
            outbox.News.Enqueue((LogLevel.Warning, "EventShipper: the intake refused an event for good; it was dropped: " +
                                                   (body.Length > 200 ? body[..200] + "..." : body)));
        suspects.Clear();
    }

    private void Delete(long last)
    {
        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM outbox WHERE seq <= $last;";
        delete.Parameters.AddWithValue("$last", last);
        delete.ExecuteNonQuery();
    }

    // A row whose body is no text (a NULL put there by another program) is never sent; it ends a batch, so the
    // rows before it go out and the unreadable ones are then dropped on their own.
    private (long Last, List<string> Bodies, int Unreadable) ReadBatch()
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT seq, body, typeof(body) = 'text' FROM outbox WHERE seq > $after ORDER BY seq LIMIT $n;";
        select.Parameters.AddWithValue("$after", suspects.Count > 0 ? suspects[^1].Seq : 0);
        select.Parameters.AddWithValue("$n", suspects.Count > 0 ? 1 : batchSize);
        var bodies = new List<string>(batchSize);
        long last = 0;
        var unreadable = 0;
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var readable = reader.GetInt64(2) == 1;
            if (readable && unreadable > 0 || !readable && bodies.Count > 0)
                break;
            last = reader.GetInt64(0);
            if (readable)
                bodies.Add(reader.GetString(1));
            else
                unreadable++;
        }
        return (last, bodies, unreadable);
    }

    private void DropUnreadable(long last, int count)
    {
        Delete(last);
        outbox.News.Enqueue((LogLevel.Warning, "EventShipper: " + count.ToString(CultureInfo.InvariantCulture) +
                                               " stored events held no text and were dropped"));
    }

    /// <summary>
    /// Stored when the intake acknowledged, in its JSON, every id sent; refused when it says the body is not what
    /// it takes or too large (it never will take it as it is); failed for anything else, which may pass later. A
    /// redirect is never followed: a post that lands on a page stored nothing.
    /// </summary>
    private Answer Post(List<string> bodies)
    {
        try
        {
            using var content = new StringContent(EventJson.Batch(bodies), Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var response = client.Send(new HttpRequestMessage(HttpMethod.Post, intake) { Content = content });
            if (response.IsSuccessStatusCode && EventAcknowledgement.Covers(response, bodies))
                return Answer.Stored;
            if (response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge)
                return Answer.Refused;
            Report(ok: false, "EventShipper: the intake answered " +
                              ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + " " +
                              (response.IsSuccessStatusCode ? "without acknowledging the events" : response.ReasonPhrase) +
                              "; the events stay in the outbox");
            return Answer.Failed;
        }
        catch (Exception) when (stopping)
        {
            // The game is closing and cut the post short: the batch waits for the next start, nothing went wrong.
            return Answer.Failed;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            // Offline is an ordinary state: the outbox waits for the server.
            Report(ok: false, "EventShipper: the intake is unreachable (" + ex.Message + "); the events stay in the outbox");
            return Answer.Failed;
        }
    }

    /// <summary>One line when sending starts failing and one when it recovers, not one per try.</summary>
    private void Report(bool ok, string line)
    {
        if (ok == !failing)
            return;
        failing = !ok;
        outbox.News.Enqueue(ok ? (LogLevel.Info, "EventShipper: the intake is reachable again") :
            (line.StartsWith("Quorvane", StringComparison.Ordinal) ? LogLevel.Error : LogLevel.Warning, line));
    }

    public void Dispose()
    {
        stopping = true;
        outbox.Committed -= Wake;
        stop.Set();
        wake.Set();
        client.CancelPendingRequests();
        thread.Join(PostTimeout);
        client.Dispose();
        connection.Dispose();
        wake.Dispose();
        stop.Dispose();
    }
}
