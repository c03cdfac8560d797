/*
 * Times how long each board store takes to answer a page request on a large board. For each size
 * Run makes an empty store, fills its tables directly with SQL and then asks through IBoardStore,
 * so only the reading is measured. The fills and Report rely on the same board key, player id
 * format and score order, and a change to one must be made in the others.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quorvane.ContentServer;
using Quorvane.ContentServer.Tests;

namespace Quorvane.Benchmarks;

/// <summary>
/// board-rank [SIZES...]: a board filled with that many bests (10,000 and 1,000,000 by default) in SQLite and in
/// PostgreSQL, then the board's page for a player at the middle and at the bottom (top 100, own rank, 5 either side),
/// the median of 21 asks each.
/// </summary>
internal static class BoardRank
{
    /// <summary>
    /// Written into the filled rows and used in the question; if the two differed, the page would
    /// be asked of an empty board.
    /// </summary>
    private const string Board = "song.mp3@1";

    public static async Task<int> Run(string[] args)
    {
        long[] sizes = args.Length > 0 ? [.. args.Select(a => long.Parse(a, CultureInfo.InvariantCulture))] : [10_000, 1_000_000];
        using var postgres = new TestPostgres(durable: true);
        foreach (long size in sizes)
        {
            string folder = Directory.CreateTempSubdirectory("quorvane-rank-").FullName;
            string file = Path.Combine(folder, "events.db");
            // The store is opened before the fill because FillSqlite only inserts and needs the
            // tables to be there.
            using (var sqlite = new SqliteBoardStore(file))
            {
                FillSqlite(file, size);
                await Report("SQLite", size, sqlite);
            }
            // Pooled connections keep the database file open after they are disposed, which can
            // make deleting the folder fail.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
            string database = postgres.NewDatabase();
            using (var pg = new PostgresBoardStore(database))
            {
                // FillPostgres creates no tables either, so the store is asked for a page of the
                // still empty board before the fill.
                await pg.PageAsync(Board, null, 1, 0, default);
                FillPostgres(database, size);
                await Report("PostgreSQL", size, pg);
            }
        }
        return 0;
    }

    private static async Task Report(string kind, long size, IBoardStore store)
    {
        // With 10,000 scores the middle is player 5000, rank 5001, and the bottom is player 9999,
        // rank 10000. The printed rank therefore also shows whether the store counted right.
        foreach ((string where, long player) in new[] { ("middle", size / 2), ("bottom", size - 1) })
        {
            // 32 lowercase hex digits with leading zeros, as both fills write them: player 5000
            // ends in 1388.
            string id = player.ToString("x32", CultureInfo.InvariantCulture);
            var times = new List<double>();
            BoardPage? page = null;
            for (int i = 0; i < 21; i++)
            {
                long start = Stopwatch.GetTimestamp();
                page = await store.PageAsync(Board, id, 100, 5, default);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            times.Sort();
            // Index 10 of 21 sorted times has ten on either side. The first ask is among them, but
            // one slow sample hardly moves the median.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{kind,-10} {size,9} scores, player at the {where}: rank {page!.Own?.Rank}, page in {times[10]:0.00} ms (median of 21)"));
        }
    }

    // Each player's score is its index turned around, so player i ranks i + 1.
    private static void FillSqlite(string file, long size)
    {
        using var connection = new SqliteConnection("Data Source=" + file);
        connection.Open();
        using var fill = connection.CreateCommand();
        // The recursion yields 0 to size - 1. Scores are stored negated so that ascending order
        // puts the best first: with 10,000 players, player 0 gets -10000 and the last one -1. One
        // transaction avoids a commit per row, and ANALYZE gives the query planner statistics for
        // the new rows.
        fill.CommandText = $"""
            BEGIN;
            WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i + 1 < {size})
            INSERT INTO players (id, secret_hash, name, created) SELECT printf('%032x', i), x'00', 'P' || i, 0 FROM n;
            WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i + 1 < {size})
            INSERT INTO best_scores (board, player_id, minus_score, achieved) SELECT '{Board}', printf('%032x', i), i - {size}, i FROM n;
            COMMIT;
            ANALYZE;
            """;
        fill.ExecuteNonQuery();
    }

    private static void FillPostgres(string database, long size)
    {
        using var data = NpgsqlDataSource.Create(database);
        // generate_series includes its upper bound, hence size - 1 for the same players and scores
        // as in SQLite.
        using var fill = data.CreateCommand($"""
            INSERT INTO players (id, secret_hash, name, created) SELECT lpad(to_hex(i), 32, '0'), '\x00', 'P' || i, 0 FROM generate_series(0, {size - 1}) i;
            INSERT INTO best_scores (board, player_id, minus_score, achieved) SELECT '{Board}', lpad(to_hex(i), 32, '0'), i - {size}, i FROM generate_series(0, {size - 1}) i;
            ANALYZE;
            """);
        fill.ExecuteNonQuery();
    }
}
