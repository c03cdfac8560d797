/*
 * Runs the event stores directly against SQLite and PostgreSQL, checking that each event is stored
 * once and that the daily counts agree with the events. Database gives a test the options to open
 * stores with and a function that counts rows by plain SQL, so results are checked without relying
 * on the store under test. The last test runs a whole content server while it stops and starts
 * PostgreSQL beneath it. The PostgreSQL server comes from the collection's shared fixture, and
 * each test that needs it asks for a new database there.
 */
using System.Net;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quorvane.ContentServer.Tests;

[Collection(PostgresCollection.Name)]
public sealed class EventStoreTests(TestPostgres postgres) : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("quorvane-store-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed, and where open
        // files are locked the delete would fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(scratch, recursive: true);
    }

    /// <summary>Two stores on one database, as two server instances would have them.</summary>
    private (EventIntakeOptions Options, Func<string, long> CountRaw) Database(string kind)
    {
        // The SQLite path is the same on each call within a test, while each PostgreSQL call makes
        // a new database. A test must therefore open its stores from one call's options.
        if (kind == "sqlite")
        {
            string path = Path.Combine(scratch, "events.db");
            return (new EventIntakeOptions(path), sql =>
            {
                using var connection = new SqliteConnection("Data Source=" + path);
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                // Unboxing to long needs a 64-bit result, which COUNT gives in both databases.
                return (long)command.ExecuteScalar()!;
            });
        }
        string connectionString = postgres.NewDatabase();
        return (new EventIntakeOptions("unused") { PostgreSQL = connectionString }, sql =>
        {
            using var data = NpgsqlDataSource.Create(connectionString);
            using var command = data.CreateCommand(sql);
            return (long)command.ExecuteScalar()!;
        });
    }

    /// <summary>
    /// The number becomes the first part of the id, so 3 gives 00000003-0000-0000-0000-000000000000
    /// and the same number is the same event again. The day is passed on its own beside the time,
    /// and both are built from one value here so that they agree.
    /// </summary>
    private static PostedEvent Event(int id, string name, string day = "2026-12-25") =>
        new(new Guid(id, 0, 0, new byte[8]).ToString("D"), name, day + "T10:00:00+01:00", day, "L", "1.0.0", "{\"n\":" + id + "}");

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task InstancesPostingTheSameEventsTogetherStoreAndCountEachOnce(string kind)
    {
        var (options, countRaw) = Database(kind);
        using var first = options.OpenStore();
        using var second = options.OpenStore();
        // Overlapping batches: every id is posted by both instances, several times, in different groupings.
        var events = Enumerable.Range(1, 2_000).Select(i => Event(i, "e" + i % 7, i % 3 == 0 ? "2026-12-26" : "2026-12-25")).ToArray();
        // Even rounds post through the first store and odd ones through the second. Round 0 starts
        // at id 1 in chunks of 100, round 1 at id 51 in chunks of 137, round 7 at id 351 in chunks
        // of 359. The same ids thus meet in transactions that overlap differently.
        var posts = Enumerable.Range(0, 8).Select(round => Task.Run(async () =>
        {
            var store = round % 2 == 0 ? first : second;
            int stored = 0;
            foreach (var batch in events.Skip(round * 50).Concat(events.Take(round * 50)).Chunk(100 + round * 37))
                stored += await store.StoreAsync(batch, CancellationToken.None);
            return stored;
        }));
        // WhenAll enumerates the lazy query, which starts the tasks. Enumerating it again would
        // post everything once more.
        int storedInAll = (await Task.WhenAll(posts)).Sum();

        // Each call returns how many of its events were new, so the sum is 2,000 only if just one
        // call claimed each id.
        Assert.Equal(2_000, storedInAll);
        Assert.Equal(2_000, countRaw("SELECT COUNT(*) FROM events"));
        var totals = await first.TotalsAsync(CancellationToken.None);
        // The second number counts the pairs of day and name, not the events.
        Assert.Equal((2_000L, 14L), totals);
        var counts = await second.CountsAsync(0, 100, CancellationToken.None);
        // The newest day comes first.
        Assert.Equal("2026-12-26", counts[0].Day);
        Assert.Equal(events.Count(e => e.Day == "2026-12-25" && e.Name == "e3"), counts.Single(c => c.Day == "2026-12-25" && c.Name == "e3").Count);
        // Counts the pairs whose daily count differs from the events themselves. The counts are
        // summed per pair first, so the check also holds if a pair is spread over several rows.
        Assert.Equal(0, countRaw("""
            SELECT COUNT(*) FROM (SELECT day, name, SUM(count) AS count FROM event_days GROUP BY day, name) d
            WHERE d.count <> (SELECT COUNT(*) FROM events e WHERE e.day = d.day AND e.name = d.name)
            """));
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task TheLatestEventsComeCutToTheShownLength(string kind)
    {
        using var store = Database(kind).Options.OpenStore();
        var big = Event(1, new string('n', 150)) with { Parameters = "{\"x\":\"" + new string('x', 10_000) + "\"}" };
        await store.StoreAsync([Event(2, "small"), big], CancellationToken.None);

        var latest = await store.LatestAsync(10, 100, CancellationToken.None);

        Assert.Equal(2, latest.Count);
        // Picked by id, because both events came in one batch and this test does not settle their
        // order.
        var cut = latest.Single(e => e.Id == big.Id);
        Assert.Equal(100, cut.Name.Length);
        // Parameters come with one character more than asked for, so a caller can tell a cut text
        // from one of exactly 100 characters.
        Assert.Equal(101, cut.Parameters.Length);
        Assert.Equal("{\"n\":2}", latest.Single(e => e.Id != big.Id).Parameters);
    }

    [Fact]
    public async Task AFileOfAnOlderServerGetsItsRollUpOnce()
    {
        string path = Path.Combine(scratch, "old.db");
        // Without pooling the dispose really closes the file before the store opens it.
        using (var old = new SqliteConnection("Data Source=" + path + ";Pooling=false"))
        {
            old.Open();
            using var command = old.CreateCommand();
            // The table has events but no daily counts, so the store has to build those from the
            // two rows already there.
            command.CommandText = """
                CREATE TABLE events (id TEXT PRIMARY KEY, name TEXT NOT NULL, time TEXT NOT NULL, day TEXT NOT NULL,
                    launch TEXT NOT NULL, version TEXT NOT NULL, params TEXT NOT NULL, received INTEGER NOT NULL) WITHOUT ROWID;
                INSERT INTO events VALUES ('a', 'start', 't', '2026-01-01', 'L', '1', '{}', 1), ('b', 'start', 't', '2026-01-01', 'L', '1', '{}', 2);
                """;
            command.ExecuteNonQuery();
        }
        using (var store = new SqliteEventStore(path))
            await store.StoreAsync([Event(3, "start", "2026-01-01")], CancellationToken.None);
        using var reopened = new SqliteEventStore(path);

        // Two old events and one new one make 3. A roll-up repeated on the second opening would
        // count the old events again.
        Assert.Equal([new EventCount("2026-01-01", "start", 3)], await reopened.CountsAsync(0, 10, CancellationToken.None));
    }

    [Fact]
    public async Task APostgreSqlDownAtStartOrMidLoadAnswers503AndLosesNothingAcknowledged()
    {
        // It stops and starts the server: only one made for the tests (as in CI), never one it was pointed at.
        if (!postgres.OwnsServer)
            return;
        // Made while PostgreSQL still runs, since creating a database needs it. The content server
        // then starts with its database down.
        string connectionString = postgres.NewDatabase();
        Directory.CreateDirectory(Path.Combine(scratch, "content"));
        postgres.Stop();
        await using var server = await ContentFolderServer.StartAsync(Path.Combine(scratch, "content"), ContentFolderServer.LoopbackAnyPort,
            new EventIntakeOptions("unused") { PostgreSQL = connectionString + ";Timeout=2" });
        using var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        // The counter runs on through all posts, so a refused batch's ids never come again and
        // cannot hide among the acknowledged ones.
        int next = 0;
        async Task<HttpResponseMessage> Post() => await client.PostAsync("events", new StringContent(
            "{\"events\":[" + string.Join(",", Enumerable.Range(0, 50).Select(_ => EventIntakeTests.Event("load", id: new Guid(++next, 0, 0, new byte[8]).ToString("D")))) + "]}",
            Encoding.UTF8, "application/json"));

        long acknowledged = 0;
        using (var down = await Post())
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, down.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(EventIntake.RetryAfterSeconds), down.Headers.RetryAfter?.Delta);
            // Why stays in the server's log: the answer does not name the database.
            Assert.DoesNotContain("PGSQL", await down.Content.ReadAsStringAsync());
        }
        using (var notReady = await client.GetAsync("readyz"))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, notReady.StatusCode);
        postgres.Start();
        for (int i = 0; i < 5; i++)
        {
            using var up = await Post();
            // The content server was not restarted, so it must find the database again by itself,
            // on the first post.
            Assert.Equal(HttpStatusCode.OK, up.StatusCode);
            acknowledged += 50;
        }
        postgres.Stop();
        // By now there have been working connections, so this meets a database lost in use, not
        // one that was never reached.
        using (var gone = await Post())
            Assert.Equal(HttpStatusCode.ServiceUnavailable, gone.StatusCode);
        postgres.Start();
        using (var back = await Post())
            Assert.Equal(HttpStatusCode.OK, back.StatusCode);
        acknowledged += 50;

        using var data = NpgsqlDataSource.Create(connectionString);
        // Packs two counts into one number: six acknowledged posts of 50 give 300 events and a
        // daily sum of 300, so 300000300. The cast keeps the result a bigint, as the unboxing to
        // long needs.
        using var count = data.CreateCommand("SELECT (SELECT COUNT(*) FROM events) * 1000000 + (SELECT SUM(count) FROM event_days)::bigint");
        Assert.Equal(acknowledged * 1_000_000 + acknowledged, (long)(await count.ExecuteScalarAsync())!);
        using var ready = await client.GetAsync("readyz");
        Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
    }
}
