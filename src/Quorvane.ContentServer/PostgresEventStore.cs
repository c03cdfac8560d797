using System.Net.Sockets;
using Npgsql;
using NpgsqlTypes;

namespace Quorvane.ContentServer;

/// <summary>
/// The posted events in PostgreSQL, shared by as many server instances as run against it: an event id is stored
/// once whichever instance takes it, and the roll-up is added to by the same statement that stores the events.
/// Each request takes a connection of its own from the pool. A database that is down, at start or later, makes
/// requests fail as unavailable (the sender keeps its events) until it is back; the tables are made on first use.
/// </summary>
internal sealed class PostgresEventStore(NpgsqlDataSource database) : IEventStore
{
    private const int Attempts = 3;

    /// <summary>
    /// Each (day, name) count is kept in this many rows, one picked per post: posts of the same day and names from
    /// many instances then seldom wait on one row's lock until the other's commit.
    /// </summary>
    private const int RollUpShards = 8;
    private readonly PostgresTableSet tables = new("events", 7125431, EventTables);

    public PostgresEventStore(string connectionString) : this(NpgsqlDataSource.Create(connectionString))
    {
    }

    private static readonly string[] EventTables =
    [
        """
        CREATE TABLE events (
            id uuid PRIMARY KEY, name text NOT NULL, time text NOT NULL, day text NOT NULL,
            launch text NOT NULL, version text NOT NULL, params text NOT NULL, received bigint NOT NULL);
        CREATE INDEX events_by_received ON events (received);
        CREATE TABLE event_days (day text NOT NULL, name text NOT NULL, shard smallint NOT NULL, count bigint NOT NULL,
                                 PRIMARY KEY (day, name, shard));
        """,
    ];

    public Task<int> StoreAsync(IReadOnlyList<PostedEvent> events, CancellationToken cancel) => Run(async connection =>
    {
        // One statement: the events not stored before and their counts go in together or not at all. The roll-up
        // rows are taken in one order, so instances adding to the same rows wait for each other instead of deadlocking.
        await using var insert = new NpgsqlCommand("""
            WITH added AS (
                INSERT INTO events (id, name, time, day, launch, version, params, received)
                SELECT u.id, u.name, u.time, u.day, u.launch, u.version, u.params, $8
                FROM unnest($1::uuid[], $2::text[], $3::text[], $4::text[], $5::text[], $6::text[], $7::text[])
                     AS u (id, name, time, day, launch, version, params)
                ON CONFLICT (id) DO NOTHING
                RETURNING day, name),
            rolled AS (
                INSERT INTO event_days (day, name, shard, count)
                SELECT day, name, $9, COUNT(*) FROM added GROUP BY day, name ORDER BY day, name
                ON CONFLICT (day, name, shard) DO UPDATE SET count = event_days.count + EXCLUDED.count)
            SELECT COUNT(*) FROM added;
            """, connection);
        insert.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Uuid, Value = events.Select(e => Guid.Parse(e.Id)).ToArray() });
        foreach (var column in new Func<PostedEvent, string>[] { e => e.Name, e => e.Time, e => e.Day, e => e.Launch, e => e.Version, e => e.Parameters })
            insert.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text, Value = events.Select(column).ToArray() });
        insert.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Bigint, Value = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() });
        insert.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Smallint, Value = (short)Random.Shared.Next(RollUpShards) });
        return (int)(long)(await insert.ExecuteScalarAsync(cancel))!;
    }, cancel);

    public Task<List<EventCount>> CountsAsync(int skip, int take, CancellationToken cancel) => Run(async connection =>
    {
        await using var select = new NpgsqlCommand("SELECT day, name, SUM(count)::bigint FROM event_days GROUP BY day, name ORDER BY day DESC, name LIMIT $1 OFFSET $2;", connection);
        select.Parameters.AddWithValue(take);
        select.Parameters.AddWithValue(skip);
        await using var reader = await select.ExecuteReaderAsync(cancel);
        var counts = new List<EventCount>();
        while (await reader.ReadAsync(cancel))
            counts.Add(new EventCount(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return counts;
    }, cancel);

    public Task<(long Events, long Groups)> TotalsAsync(CancellationToken cancel) => Run(async connection =>
    {
        await using var select = new NpgsqlCommand("SELECT COALESCE(SUM(count), 0)::bigint, COUNT(DISTINCT (day, name)) FROM event_days;", connection);
        await using var reader = await select.ExecuteReaderAsync(cancel);
        await reader.ReadAsync(cancel);
        return (reader.GetInt64(0), reader.GetInt64(1));
    }, cancel);

    public Task<List<PostedEvent>> LatestAsync(int count, int maxChars, CancellationToken cancel) => Run(async connection =>
    {
        await using var select = new NpgsqlCommand("""
            SELECT id::text, left(name, $2), left(time, $2), day, left(launch, $2), left(version, $2), left(params, $2 + 1)
            FROM events ORDER BY received DESC LIMIT $1;
            """, connection);
        select.Parameters.AddWithValue(count);
        select.Parameters.AddWithValue(maxChars);
        await using var reader = await select.ExecuteReaderAsync(cancel);
        var latest = new List<PostedEvent>(count);
        while (await reader.ReadAsync(cancel))
            latest.Add(new PostedEvent(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                reader.GetString(4), reader.GetString(5), reader.GetString(6)));
        return latest;
    }, cancel);

    public Task CheckWritableAsync(CancellationToken cancel) => Run(async connection =>
    {
        await using var check = new NpgsqlCommand("SELECT NOT pg_is_in_recovery();", connection);
        if (await check.ExecuteScalarAsync(cancel) is not true)
            throw new StoreUnavailableException("the database is read-only", new InvalidOperationException());
        return 0;
    }, cancel);

    /// <summary>Runs <paramref name="work"/> on a pooled connection, again after a deadlock or a lost race.</summary>
    private async Task<T> Run<T>(Func<NpgsqlConnection, Task<T>> work, CancellationToken cancel)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                await using var connection = await database.OpenConnectionAsync(cancel);
                if (!tables.IsReady)
                    await tables.EnsureAsync(connection, cancel);
                return await work(connection);
            }
            catch (PostgresException ex) when (ex.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure
                                               && attempt < Attempts)
            {
            }
            catch (Exception ex) when (IsUnavailable(ex))
            {
                throw new StoreUnavailableException("the events database cannot be reached: " + ex.Message, ex);
            }
        }
    }

    private static bool IsUnavailable(Exception ex) => ex switch
    {
        PostgresException pg => pg.SqlState.StartsWith("08", StringComparison.Ordinal) // connection
                                || pg.SqlState.StartsWith("53", StringComparison.Ordinal) // out of resources
                                || pg.SqlState.StartsWith("57P", StringComparison.Ordinal) // shutting down, starting
                                || pg.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure
                                    or PostgresErrorCodes.ReadOnlySqlTransaction,
        NpgsqlException npgsql => npgsql.IsTransient || npgsql.InnerException is SocketException or IOException or TimeoutException,
        SocketException or TimeoutException => true,
        _ => false,
    };


    public void Dispose()
    {
        database.Dispose();
        tables.Dispose();
    }
}
