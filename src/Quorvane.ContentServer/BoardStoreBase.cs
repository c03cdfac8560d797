/*
 * Keeps players, runs and best scores through parameterised SQL, run on connections that a derived
 * store supplies through Read and Write. Storing a run raises the player's row on its song's board
 * and adds the same gain to the Total row in one Write call, so a total stays the sum of the song
 * bests. PageAsync reads ranks straight from those rows. Scores are negated on the way into
 * best_scores and again on the way out, so callers see positive ones.
 */
using System.Data.Common;
using System.Security.Cryptography;

namespace Quorvane.ContentServer;

/// <summary>The boards' statements, one text for SQLite and PostgreSQL; the stores give connections and transactions.</summary>
internal abstract class BoardStoreBase : IBoardStore
{
    /// <summary>
    /// ReadRows takes these columns by position, so their order must match it, and a query using
    /// them must alias best_scores as b and players as p.
    /// </summary>
    private const string RowColumns = "b.player_id, p.name, b.minus_score";

    /// <summary>
    /// Commands inside the work must carry the transaction they are handed.
    /// </summary>
    protected abstract Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel);

    protected abstract Task<T> Read<T>(Func<DbConnection, Task<T>> work, CancellationToken cancel);

    public abstract void Dispose();

    /// <summary>
    /// Returns false only when the id is held under another secret. The matching secret renames the
    /// player, so a repeated registration succeeds.
    /// </summary>
    public Task<bool> RegisterAsync(string playerId, byte[] secretHash, string name, CancellationToken cancel) =>
        Write(async (connection, transaction) =>
        {
            await using var find = Command(connection, transaction, "SELECT secret_hash FROM players WHERE id = @id;", ("@id", playerId));
            if (await find.ExecuteScalarAsync(cancel) is byte[] known)
            {
                if (!CryptographicOperations.FixedTimeEquals(known, secretHash))
                    return false;
                await using var rename = Command(connection, transaction, "UPDATE players SET name = @name WHERE id = @id;", ("@id", playerId), ("@name", name));
                await rename.ExecuteNonQueryAsync(cancel);
                return true;
            }
            await using var insert = Command(connection, transaction,
                "INSERT INTO players (id, secret_hash, name, created) VALUES (@id, @hash, @name, @now);",
                ("@id", playerId), ("@hash", secretHash), ("@name", name), ("@now", Now()));
            await insert.ExecuteNonQueryAsync(cancel);
            return true;
        }, cancel);

    public Task<byte[]?> SecretHashAsync(string playerId, CancellationToken cancel) => Read(async connection =>
    {
        await using var find = Command(connection, null, "SELECT secret_hash FROM players WHERE id = @id;", ("@id", playerId));
        // No row yields null, which the caller reads as an unregistered player.
        return await find.ExecuteScalarAsync(cancel) as byte[];
    }, cancel);

    public Task<StoredRun?> RunAsync(string runId, CancellationToken cancel) => Read(async connection =>
    {
        await using var find = Command(connection, null, "SELECT player_id, board, score, stars, reason FROM runs WHERE run_id = @run;", ("@run", runId));
        await using var reader = await find.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
            return null;
        // A null reason means the run was verified. The score column is 64 bits wide, but
        // StoreRunAsync fills it from a StoredRun's score, so it is narrowed back here.
        return new StoredRun(runId, reader.GetString(0), reader.GetString(1), (int)reader.GetInt64(2), reader.GetInt32(3),
            reader.IsDBNull(4) ? null : reader.GetString(4));
    }, cancel);

    public Task<int> CountUnfinishedAsync(string runId, CancellationToken cancel) => Write(async (connection, transaction) =>
    {
        // One statement inserts or increments and returns the new count, so concurrent failures
        // are not lost: the first call gives 1, the next 2.
        await using var count = Command(connection, transaction, """
            INSERT INTO unfinished_replays (run_id, failures, last) VALUES (@run, 1, @now)
            ON CONFLICT (run_id) DO UPDATE SET failures = unfinished_replays.failures + 1, last = excluded.last RETURNING failures;
            """, ("@run", runId), ("@now", Now()));
        // Convert accepts both forms a provider may return for an INTEGER, such as a long from
        // SQLite and an int from PostgreSQL.
        return Convert.ToInt32(await count.ExecuteScalarAsync(cancel));
    }, cancel);

    public Task StoreRunAsync(StoredRun run, CancellationToken cancel) => Write(async (connection, transaction) =>
    {
        // One time serves the run and both board rows.
        long now = Now();
        // The run is decided now, so its count of failed replays is no longer needed.
        await using (var forget = Command(connection, transaction, "DELETE FROM unfinished_replays WHERE run_id = @run;", ("@run", run.RunId)))
        {
            await forget.ExecuteNonQueryAsync(cancel);
        }
        await using (var insert = Command(connection, transaction, """
            INSERT INTO runs (run_id, player_id, board, score, stars, reason, received)
            VALUES (@run, @pid, @board, @score, @stars, @reason, @now) ON CONFLICT (run_id) DO NOTHING;
            """, ("@run", run.RunId), ("@pid", run.PlayerId), ("@board", run.Board), ("@score", (long)run.Score),
            ("@stars", run.Stars), ("@reason", run.Reason), ("@now", now)))
        {
            // Zero rows means the run was stored before; going on could count it twice. A refused
            // run is recorded but never touches the boards.
            if (await insert.ExecuteNonQueryAsync(cancel) == 0 || run.Reason is not null)
                return 0;
        }
        await using var best = Command(connection, transaction, "SELECT minus_score FROM best_scores WHERE board = @board AND player_id = @pid;",
            ("@board", run.Board), ("@pid", run.PlayerId));
        // The player's best so far, made positive again, or 0 when there is no row yet.
        long before = await best.ExecuteScalarAsync(cancel) is { } found and not DBNull ? -Convert.ToInt64(found) : 0;
        // An equal score changes nothing, so the player keeps the earlier time and the place it
        // gives. A first score of 0 creates no row.
        if (run.Score <= before)
            return 0;
        // The song's row is replaced while Total grows by the gain. With a best of 900 and a run
        // of 1200, the song's row becomes -1200 and Total moves by -300.
        await Raise(connection, transaction, run.Board, run.PlayerId, -run.Score, now, add: false, cancel);
        await Raise(connection, transaction, BoardTables.Total, run.PlayerId, -(run.Score - before), now, add: true, cancel);
        return 1;
    }, cancel);

    public Task<BoardPage> PageAsync(string board, string? playerId, int top, int around, CancellationToken cancel) => Read(async connection =>
    {
        var best = new List<BoardRow>(top);
        // This order must agree with BoardTables.Better, which the rank below is counted by, or
        // the top list and the player's own rank would disagree.
        await using (var first = Command(connection, null,
            "SELECT " + RowColumns + " FROM best_scores b JOIN players p ON p.id = b.player_id WHERE b.board = @board "
            + "ORDER BY b.minus_score, b.achieved, b.player_id LIMIT @top;", ("@board", board), ("@top", (long)top)))
        {
            await ReadRows(first, best, rank => rank + 1, cancel);
        }
        if (playerId is null)
            return new BoardPage(board, best, null, []);
        long minus, at;
        string name;
        await using (var own = Command(connection, null,
            "SELECT b.minus_score, b.achieved, p.name FROM best_scores b JOIN players p ON p.id = b.player_id WHERE b.board = @board AND b.player_id = @pid;",
            ("@board", board), ("@pid", playerId)))
        await using (var reader = await own.ExecuteReaderAsync(cancel))
        {
            // A player without a score on this board still gets the top, but no own row or
            // neighbours.
            if (!await reader.ReadAsync(cancel))
                return new BoardPage(board, best, null, []);
            minus = reader.GetInt64(0);
            at = reader.GetInt64(1);
            name = reader.GetString(2);
        }
        (string, object?)[] place = [("@board", board), ("@ms", minus), ("@at", at), ("@pid", playerId), ("@n", (long)around)];
        // The rank is one more than the number of rows that sort before the player's, so the best
        // player has 0 before them and rank 1.
        await using var count = Command(connection, null, "SELECT COUNT(*) FROM best_scores WHERE board = @board AND " + BoardTables.Better + ";", place);
        long rank = Convert.ToInt64(await count.ExecuteScalarAsync(cancel)) + 1;
        var neighbours = new List<BoardRow>(2 * around);
        // Better is written with bare column names, and Replace matches that exact text to add the
        // alias. If the constant's spelling changes, Replace silently finds nothing. The
        // descending order makes LIMIT keep the nearest rows above, not the top of the board.
        await using (var above = Command(connection, null,
            "SELECT " + RowColumns + " FROM best_scores b JOIN players p ON p.id = b.player_id WHERE b.board = @board AND "
            + BoardTables.Better.Replace("(minus_score, achieved, player_id)", "(b.minus_score, b.achieved, b.player_id)", StringComparison.Ordinal)
            + " ORDER BY b.minus_score DESC, b.achieved DESC, b.player_id DESC LIMIT @n;", place))
        {
            // For rank 40 and five neighbours the rows arrive as 39, 38, 37, 36, 35.
            await ReadRows(above, neighbours, i => rank - 1 - i, cancel);
        }
        // Turns them into 35 to 39. This must happen before the rows below are appended, or those
        // would be reversed too.
        neighbours.Reverse();
        await using (var below = Command(connection, null,
            "SELECT " + RowColumns + " FROM best_scores b JOIN players p ON p.id = b.player_id WHERE b.board = @board AND "
            + BoardTables.Worse.Replace("(minus_score, achieved, player_id)", "(b.minus_score, b.achieved, b.player_id)", StringComparison.Ordinal)
            + " ORDER BY b.minus_score, b.achieved, b.player_id LIMIT @n;", place))
        {
            // Continues with 41, 42 and so on, leaving out rank 40, which is returned as the own
            // row.
            await ReadRows(below, neighbours, i => rank + 1 + i, cancel);
        }
        return new BoardPage(board, best, new BoardRow(rank, playerId, name, -minus), neighbours);
    }, cancel);

    private static async Task Raise(DbConnection connection, DbTransaction transaction, string board, string playerId, long minus,
        long now, bool add, CancellationToken cancel)
    {
        // "excluded" is the row that the insert proposed. Adding -300 to a stored -5000 gives
        // -5300, while replacing stores the new value as it is. Either way the time becomes now,
        // so a player who draws level later ranks behind.
        string set = add ? "minus_score = best_scores.minus_score + excluded.minus_score" : "minus_score = excluded.minus_score";
        await using var upsert = Command(connection, transaction,
            "INSERT INTO best_scores (board, player_id, minus_score, achieved) VALUES (@board, @pid, @ms, @now) "
            + "ON CONFLICT (board, player_id) DO UPDATE SET " + set + ", achieved = excluded.achieved;",
            ("@board", board), ("@pid", playerId), ("@ms", minus), ("@now", now));
        await upsert.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// rankOf receives the zero-based position of each row in the result, and the stored negative
    /// is turned back into a score.
    /// </summary>
    private static async Task ReadRows(DbCommand command, List<BoardRow> rows, Func<long, long> rankOf, CancellationToken cancel)
    {
        await using var reader = await command.ExecuteReaderAsync(cancel);
        long i = 0;
        while (await reader.ReadAsync(cancel))
            rows.Add(new BoardRow(rankOf(i++), reader.GetString(0), reader.GetString(1), -reader.GetInt64(2)));
    }

    /// <summary>
    /// The caller disposes the command. Fresh parameters are made on each call, so one array of
    /// values can serve several commands, as in PageAsync.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET expects DBNull for an SQL NULL; a verified run's null reason takes this
            // path.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>Microseconds: two scores reached in the same millisecond still come in the order they were stored.</summary>
    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() * 1000 + Interlocked.Increment(ref sequence) % 1000;

    /// <summary>
    /// Static, so stores in one process share the counter, and Interlocked gives concurrent callers
    /// different numbers.
    /// </summary>
    private static long sequence;
}
