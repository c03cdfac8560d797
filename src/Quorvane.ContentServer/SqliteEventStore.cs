/*
 * Stores batches of events in SQLite and answers counts, totals and latest-event queries. A batch
 * goes through one gated connection and one transaction that writes both the events table and
 * event_days, a running count per day and name. Counts and totals come from event_days alone, so
 * their cost grows with the number of groups and not of events; only the latest events are read
 * from the full table. The constructor must finish the schema steps before any of this works.
 */
using Microsoft.Data.Sqlite;

namespace Quorvane.ContentServer;

/// <summary>
/// The posted events in a SQLite file of the server's own (write-ahead log): posts share one writing connection,
/// reads go through connections of their own, so a summary never holds a post.
/// </summary>
internal sealed class SqliteEventStore : IEventStore
{
    /// <summary>
    /// Admits one user of the writer at a time: the connection is not made for concurrent use and
    /// cannot nest transactions.
    /// </summary>
    private readonly SemaphoreSlim writeGate = new(1, 1);
    private readonly SqliteConnection writer;
    private readonly string connectionString;

    public SqliteEventStore(string path)
    {
        connectionString = SqliteStoreFile.ConnectionString(path);
        writer = SqliteStoreFile.OpenWriter(connectionString);
        using var transaction = writer.BeginTransaction();
        // Steps are counted by their place in the list, so new ones go at the end and released
        // ones stay as they are. A new file starts at 0, runs both steps and records 2; a file
        // that has an events table but no recorded version starts at 1 and runs only the second,
        // which counts its existing events.
        StoreSchema.Apply(new SqliteSchema(writer, transaction), "events", EventTables);
        transaction.Commit();
    }

    /// <summary>The event tables, one version per step; a file of an older server gets its roll-up filled once.</summary>
    private static readonly string[] EventTables =
    [
        """
        CREATE TABLE IF NOT EXISTS events (
            id TEXT PRIMARY KEY, name TEXT NOT NULL, time TEXT NOT NULL, day TEXT NOT NULL,
            launch TEXT NOT NULL, version TEXT NOT NULL, params TEXT NOT NULL,
            received INTEGER NOT NULL) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS events_by_day_name ON events (day, name);
        CREATE INDEX IF NOT EXISTS events_by_received ON events (received);
        """,
        """
        CREATE TABLE event_days (day TEXT NOT NULL, name TEXT NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (day, name)) WITHOUT ROWID;
        INSERT INTO event_days (day, name, count) SELECT day, name, COUNT(*) FROM events GROUP BY day, name;
        DROP INDEX IF EXISTS events_by_day_name;
        """,
    ];

    public async Task<int> StoreAsync(IReadOnlyList<PostedEvent> events, CancellationToken cancel)
    {
        // Stays outside the try: a wait that is cancelled never took the gate, and releasing it
        // anyway would let two posts in at once.
        await writeGate.WaitAsync(cancel);
        try
        {
            return StoreLocked(events);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is 5 or 6 or 10 or 13)
        {
            // Busy, locked, an I/O error or a full disk: the sender keeps the batch and tries again.
            throw new StoreUnavailableException("the events file cannot take writes now: " + ex.Message, ex);
        }
        finally
        {
            writeGate.Release();
        }
    }

    /// <summary>
    /// Call only while holding the gate. Returns how many events were new, which is less than the
    /// batch size when some ids were already stored.
    /// </summary>
    private int StoreLocked(IReadOnlyList<PostedEvent> events)
    {
        using var transaction = writer.BeginTransaction();
        using var insert = writer.CreateCommand();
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
        // Set once, so all events of a batch share one received time and LatestAsync has no
        // defined order among them.
        insert.Parameters.AddWithValue("$received", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        insert.Prepare();
        // Tallies new rows per group, so the roll-up takes one statement per day and name instead
        // of one per event.
        var added = new Dictionary<(string Day, string Name), long>();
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
            // An ignored insert, such as a repeated id, changes 0 rows and is left out of both
            // counts. This makes resending a batch harmless: three events of which one is already
            // stored give 2, and sending them again gives 0.
            if (insert.ExecuteNonQuery() == 1)
            {
                stored++;
                added[(e.Day, e.Name)] = added.GetValueOrDefault((e.Day, e.Name)) + 1;
            }
        }
        using var rollUp = writer.CreateCommand();
        rollUp.Transaction = transaction;
        // The bare count is the stored one and excluded.count the one being added: a group at 5
        // that gains 3 becomes 8.
        rollUp.CommandText = """
            INSERT INTO event_days (day, name, count) VALUES ($day, $name, $count)
            ON CONFLICT (day, name) DO UPDATE SET count = count + excluded.count;
            """;
        var rollDay = rollUp.Parameters.Add("$day", SqliteType.Text);
        var rollName = rollUp.Parameters.Add("$name", SqliteType.Text);
        var rollCount = rollUp.Parameters.Add("$count", SqliteType.Integer);
        rollUp.Prepare();
        foreach (var ((d, n), count) in added)
        {
            rollDay.Value = d;
            rollName.Value = n;
            rollCount.Value = count;
            rollUp.ExecuteNonQuery();
        }
        // Events and roll-up commit together; a failure before this rolls both back, so event_days
        // keeps matching the events table.
        transaction.Commit();
        return stored;
    }

    public Task<List<EventCount>> CountsAsync(int skip, int take, CancellationToken cancel) => Read(connection =>
    {
        using var select = connection.CreateCommand();
        // Day and name form the primary key, so the order has no ties and pages do not overlap
        // while the table is unchanged.
        select.CommandText = "SELECT day, name, count FROM event_days ORDER BY day DESC, name LIMIT $take OFFSET $skip;";
        select.Parameters.AddWithValue("$take", take);
        select.Parameters.AddWithValue("$skip", skip);
        using var reader = select.ExecuteReader();
        var counts = new List<EventCount>();
        while (reader.Read())
            counts.Add(new EventCount(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return counts;
    });

    public Task<(long Events, long Groups)> TotalsAsync(CancellationToken cancel) => Read(connection =>
    {
        using var select = connection.CreateCommand();
        // SUM over no rows is NULL, which COALESCE turns into 0. Two groups counting 3 and 4 give
        // 7 events and 2 groups.
        select.CommandText = "SELECT COALESCE(SUM(count), 0), COUNT(*) FROM event_days;";
        using var reader = select.ExecuteReader();
        // An aggregate without GROUP BY yields exactly one row, even for an empty table.
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt64(1));
    });

    public Task<List<PostedEvent>> LatestAsync(int count, int maxChars, CancellationToken cancel) => Read(connection =>
    {
        using var select = connection.CreateCommand();
        // Long texts are cut in the database, so they are never loaded whole. Params may come back
        // one character over the limit, which shows that it was cut: with a limit of 100, a length
        // of 101 means there was more.
        select.CommandText = """
            SELECT id, substr(name, 1, $max), substr(time, 1, $max), day, substr(launch, 1, $max),
                   substr(version, 1, $max), substr(params, 1, $max + 1) FROM events
            ORDER BY received DESC LIMIT $n;
            """;
        select.Parameters.AddWithValue("$n", count);
        select.Parameters.AddWithValue("$max", maxChars);
        using var reader = select.ExecuteReader();
        var latest = new List<PostedEvent>(count);
        while (reader.Read())
            latest.Add(new PostedEvent(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                reader.GetString(4), reader.GetString(5), reader.GetString(6)));
        return latest;
    });

    /// <summary>
    /// Shares the gate with posts because BEGIN fails on a connection already in a transaction.
    /// Unlike StoreAsync, it reports every SQLite error as unavailable, whatever its code.
    /// </summary>
    public async Task CheckWritableAsync(CancellationToken cancel)
    {
        await writeGate.WaitAsync(cancel);
        try
        {
            // An empty write transaction still takes the file's write lock.
            Execute(writer, "BEGIN IMMEDIATE; COMMIT;");
        }
        catch (SqliteException ex)
        {
            throw new StoreUnavailableException("the events file cannot take writes: " + ex.Message, ex);
        }
        finally
        {
            writeGate.Release();
        }
    }

    /// <summary>
    /// Runs the query to its end on the calling thread and returns a finished task, so the callback
    /// must copy its rows out before the connection is disposed.
    /// </summary>
    private Task<T> Read<T>(Func<SqliteConnection, T> read)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        try
        {
            return Task.FromResult(read(connection));
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is 5 or 6 or 10)
        {
            throw new StoreUnavailableException("the events file cannot be read now: " + ex.Message, ex);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Call after the last post has finished, since releasing a disposed gate throws. The writer is
    /// closed first so that its pooled handle is cleared along with the readers'.
    /// </summary>
    public void Dispose()
    {
        writer.Dispose();
        writeGate.Dispose();
        // Pooled readers would keep the file open after the server stops.
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }
}
