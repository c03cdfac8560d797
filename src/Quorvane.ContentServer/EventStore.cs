/*
 * Keeps posted events in one SQLite table and answers grouped counts, totals and the newest rows
 * from it. The constructor opens the connection and creates the table and its indexes, so the
 * other methods can rely on both. Each of them works on that connection under a shared lock, held
 * until its reader is read out or its transaction is committed. Counts are not stored anywhere:
 * they are grouped from the rows at each call.
 */
using Microsoft.Data.Sqlite;

namespace Quorvane.ContentServer;

/// <summary>
/// The posted events in a SQLite file of the server's own, one row per event id: a batch posted again is stored
/// once. One connection serves every request, one request at a time.
/// </summary>
internal sealed class EventStore : IDisposable
{
    /// <summary>
    /// Held around each use of the connection after construction, because a SqliteConnection is not
    /// thread-safe; a new method that touches the connection must take it too.
    /// </summary>
    private readonly object gate = new();
    private readonly SqliteConnection connection;

    public EventStore(string path)
    {
        // Without pooling, disposing the connection closes the file instead of keeping a handle
        // for reuse. The timeout, in seconds, is how long a command retries while another
        // connection holds the database locked.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        connection.Open();
        // With a write-ahead log, other connections can read the file during a write. NORMAL then
        // skips the sync at each commit: a power cut may lose the latest commits but leaves the
        // database consistent.
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        // Runs at every start, and IF NOT EXISTS leaves existing tables as they are, so a column
        // changed here does not reach a file made earlier. The first index serves the grouping by
        // day and name, the second the newest-first order of Latest.
        Execute("""
            CREATE TABLE IF NOT EXISTS events (
                id TEXT PRIMARY KEY, name TEXT NOT NULL, time TEXT NOT NULL, day TEXT NOT NULL,
                launch TEXT NOT NULL, version TEXT NOT NULL, params TEXT NOT NULL,
                received INTEGER NOT NULL) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS events_by_day_name ON events (day, name);
            CREATE INDEX IF NOT EXISTS events_by_received ON events (received);
            """);
    }

    /// <summary>Stores the events not stored before; returns how many were new.</summary>
    public int Store(IReadOnlyList<PostedEvent> events)
    {
        lock (gate)
        {
            // The batch is stored whole or not at all: an exception before Commit disposes the
            // transaction, which rolls it back.
            using var transaction = connection.BeginTransaction();
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT OR IGNORE INTO events (id, name, time, day, launch, version, params, received)
                VALUES ($id, $name, $time, $day, $launch, $version, $params, $received);
                """;
            var id = insert.Parameters.Add("$id", SqliteType.Text);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var time = insert.Parameters.Add("$time", SqliteType.Text);
            var day = insert.Parameters.Add("$day", SqliteType.Text);
            var launch = insert.Parameters.Add("$launch", SqliteType.Text);
            var version = insert.Parameters.Add("$version", SqliteType.Text);
            var parameters = insert.Parameters.Add("$params", SqliteType.Text);
            var received = insert.Parameters.Add("$received", SqliteType.Integer);
            // Set once for the batch, so its rows share one millisecond; Latest therefore orders
            // by the event's time as well.
            received.Value = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            insert.Prepare();
            int stored = 0;
            foreach (var e in events)
            {
                id.Value = e.Id;
                name.Value = e.Name;
                time.Value = e.Time;
                day.Value = e.Day;
                launch.Value = e.Launch;
                version.Value = e.Version;
                parameters.Value = e.Parameters;
                // Adds 1 for a new row and 0 for an ignored id: three events of which one is
                // already stored, or repeats an id in the batch, return 2.
                stored += insert.ExecuteNonQuery();
            }
            transaction.Commit();
            return stored;
        }
    }

    /// <summary>Events counted by day and name, the latest day first.</summary>
    public List<EventCount> Counts() => Counts(0, int.MaxValue);

    /// <summary>One page of the counts by day and name, the latest day first.</summary>
    public List<EventCount> Counts(int skip, int take)
    {
        lock (gate)
        {
            using var select = connection.CreateCommand();
            select.CommandText = """
                SELECT day, name, COUNT(*) FROM events GROUP BY day, name ORDER BY day DESC, name LIMIT $take OFFSET $skip;
                """;
            // Skip 200 and take 200 give groups 201 to 400; a skip past the last group gives an
            // empty list.
            select.Parameters.AddWithValue("$take", take);
            select.Parameters.AddWithValue("$skip", skip);
            using var reader = select.ExecuteReader();
            var counts = new List<EventCount>();
            while (reader.Read())
                counts.Add(new EventCount(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
            return counts;
        }
    }

    /// <summary>How many events are stored, and in how many (day, name) groups.</summary>
    public (long Events, long Groups) Totals()
    {
        lock (gate)
        {
            using var select = connection.CreateCommand();
            // The inner query gives one row per group: groups of 3 and 2 events give (5, 2). On an
            // empty table SUM is NULL, hence COALESCE, and the aggregate still returns one row, so
            // Read needs no check.
            select.CommandText = "SELECT COALESCE(SUM(n), 0), COUNT(*) FROM (SELECT COUNT(*) AS n FROM events GROUP BY day, name);";
            using var reader = select.ExecuteReader();
            reader.Read();
            return (reader.GetInt64(0), reader.GetInt64(1));
        }
    }

    /// <summary>
    /// The last events received, newest first, each text cut to <paramref name="maxChars"/> characters
    /// (the parameters then are no longer JSON; <see cref="EventsPage"/> shows them as they are).
    /// </summary>
    public List<PostedEvent> Latest(int count, int maxChars)
    {
        lock (gate)
        {
            using var select = connection.CreateCommand();
            // Parameters get one character more than the limit, so a length of maxChars + 1 tells
            // EventsPage that they were cut.
            select.CommandText = """
                SELECT id, substr(name, 1, $max), substr(time, 1, $max), day, substr(launch, 1, $max),
                       substr(version, 1, $max), substr(params, 1, $max + 1) FROM events
                ORDER BY received DESC, time DESC LIMIT $n;
                """;
            select.Parameters.AddWithValue("$n", count);
            select.Parameters.AddWithValue("$max", maxChars);
            using var reader = select.ExecuteReader();
            var latest = new List<PostedEvent>(count);
            while (reader.Read())
                latest.Add(new PostedEvent(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                    reader.GetString(4), reader.GetString(5), reader.GetString(6)));
            return latest;
        }
    }

    /// <summary>
    /// Takes no lock: only the constructor calls it, before another thread can have the object.
    /// </summary>
    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        // Waits for a call in progress to finish before the connection closes under it.
        lock (gate)
        {
            connection.Dispose();
        }
    }
}
