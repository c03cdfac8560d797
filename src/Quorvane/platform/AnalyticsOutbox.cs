using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvane.Platform;
using Quorvane.Platform.Time;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// The analytics sink: each event is queued in memory under a short lock, and a thread of its own commits the
/// queue to the outbox file once a second (at once on a flush), so the frame never touches the disk and a crash
/// loses at most the last second. The outbox keeps at most <see cref="Bound"/> events, dropping the oldest.
/// The threads never log; their news is logged on the main thread by <see cref="LogNews"/>.
/// </summary>
public sealed class AnalyticsOutbox : IAnalytics, IDisposable
{
    public const int DefaultBound = 100_000;

    public static readonly TimeSpan CommitInterval = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    private readonly object gate = new();
    private readonly IWallClock clock;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand insert;
    private readonly SqliteCommand count;
    private readonly SqliteCommand dropOldest;
    private readonly Thread thread;
    private readonly string launchId = Guid.NewGuid().ToString("D");
    private readonly string appVersion;
    private List<OutboxEvent> pending = new(256);
    private List<OutboxEvent> committing = new(256);
    private bool commitNow;
    private bool dropReported;
    private bool stopping;
    private volatile bool sharing = true;

    private readonly TimeSpan commitInterval;

    /// <param name="commitInterval">How long events wait for their commit unless flushed; <see cref="CommitInterval"/> by default.</param>
    public AnalyticsOutbox(string path, IWallClock clock, string appVersion, int bound = DefaultBound, TimeSpan? commitInterval = null)
    {
        this.commitInterval = commitInterval ?? CommitInterval;
        Path = path;
        this.clock = clock;
        this.appVersion = appVersion;
        Bound = bound;
        connection = OutboxDatabase.Open(path, clock, out var setAside);
        if (setAside is not null)
            News.Enqueue((LogLevel.Error, "Quorvane AnalyticsOutbox: the outbox was unreadable; it was moved to " + setAside + " and a fresh one was started"));
        insert = Prepare("INSERT INTO outbox (body) VALUES ($body);");
        insert.Parameters.Add("$body", SqliteType.Text);
        count = Prepare("SELECT COUNT(*) FROM outbox;");
        dropOldest = Prepare("DELETE FROM outbox WHERE seq IN (SELECT seq FROM outbox ORDER BY seq LIMIT $n);");
        dropOldest.Parameters.Add("$n", SqliteType.Integer);
        thread = new Thread(Run) { IsBackground = true, Name = "Analytics outbox" };
        thread.Start();
    }

    public string Path { get; }

    public int Bound { get; }

    /// <summary>Lines for the log from the outbox's threads.</summary>
    internal ConcurrentQueue<(LogLevel Level, string Line)> News { get; } = new();

    /// <summary>Raised on the outbox thread after each commit (the sender wakes up).</summary>
    public event Action? Committed;

    public bool Sharing
    {
        get => sharing;
        set => sharing = value;
    }

    public void Send(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!sharing)
            return;
        var e = new OutboxEvent(Guid.NewGuid(), name, parameters, Stamp(clock.Now));
        lock (gate)
        {
            pending.Add(e);
        }
    }

    // A clock at the end of the calendar has no time in UTC west of Greenwich; the event keeps its local time.
    private static DateTimeOffset Stamp(DateTime now)
    {
        try
        {
            return new DateTimeOffset(now);
        }
        catch (ArgumentOutOfRangeException)
        {
            return new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Unspecified), TimeSpan.Zero);
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            commitNow = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Logs what the threads had to say; cheap when they said nothing.</summary>
    public void LogNews()
    {
        while (News.TryDequeue(out var news))
        {
            switch (news.Level)
            {
                case LogLevel.Error:
                    Log.Error(news.Line);
                    break;
                case LogLevel.Warning:
                    Log.Warning(news.Line);
                    break;
                default:
                    Log.Info(news.Line);
                    break;
            }
        }
    }

    private void Run()
    {
        while (TakeBatch() is { } batch)
        {
            try
            {
                Commit(batch);
                batch.Clear();
                Committed?.Invoke();
            }
            catch (SqliteException ex)
            {
                // Kept for the next round: the disk may be full or the file held a moment.
                lock (gate)
                {
                    pending.InsertRange(0, batch);
                    batch.Clear();
                }
                News.Enqueue((LogLevel.Error, "Quorvane AnalyticsOutbox.Commit ex: " + ex.Message));
                Thread.Sleep(CommitInterval);
            }
        }
    }

    /// <summary>Waits for the next commit's events; null once stopped with nothing left.</summary>
    private List<OutboxEvent>? TakeBatch()
    {
        lock (gate)
        {
            var due = DateTime.UtcNow + commitInterval;
            while (!stopping && !(commitNow && pending.Count > 0))
            {
                var left = due - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    if (pending.Count > 0)
                        break;
                    due = DateTime.UtcNow + commitInterval;
                    left = commitInterval;
                }
                Monitor.Wait(gate, left);
            }
            commitNow = false;
            if (stopping && pending.Count == 0)
                return null;
            (pending, committing) = (committing, pending);
            return committing;
        }
    }

    private void Commit(List<OutboxEvent> batch)
    {
        using (var transaction = connection.BeginTransaction())
        {
            insert.Transaction = transaction;
            foreach (var e in batch)
            {
                insert.Parameters[0].Value = EventJson.Write(e, launchId, appVersion);
                insert.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        insert.Transaction = null;
        DropBeyondBound();
    }

    private void DropBeyondBound()
    {
        var stored = Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (stored <= Bound)
            return;
        dropOldest.Parameters[0].Value = stored - Bound;
        dropOldest.ExecuteNonQuery();
        if (dropReported)
            return;
        // One line for the whole stretch offline: the count would only repeat itself every second.
        dropReported = true;
        News.Enqueue((LogLevel.Warning, "Quorvane AnalyticsOutbox: the outbox is full (" +
                      Bound.ToString(CultureInfo.InvariantCulture) + " events unsent); the oldest are dropped from now on"));
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    /// <summary>Commits what is queued, waiting a bounded time, and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping)
                return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (!thread.Join(ExitWait))
        {
            News.Enqueue((LogLevel.Error, "Quorvane AnalyticsOutbox: the last events could not be stored before the exit"));
            LogNews();
            return;
        }
        insert.Dispose();
        count.Dispose();
        dropOldest.Dispose();
        connection.Dispose();
        LogNews();
    }
}
