/*
 * Measures the event intake over real HTTP, with servers either inside this process or in child
 * processes started from this same program. The public methods are separate commands; Serve is the
 * one the others start as a child, and its first output line tells the parent that it accepts
 * requests. Scale, InProcess and Kill post JSON batches made by Batch, while Summary fills the
 * tables with SQL to reach large sizes quickly. Results are checked by reading the events and
 * event_days tables directly, not by asking the server. Servers must be stopped before their
 * temporary folder is deleted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quorvane.ContentServer;
using Quorvane.ContentServer.Tests;

namespace Quorvane.Benchmarks;

/// <summary>
/// The intake's figures on both stores, in one run on one machine: events a second stored by one SQLite server and
/// by one, two and four servers sharing a PostgreSQL; the summary with millions of events stored, next to the scan
/// the roll-up replaces; post latency while summaries run; kill -9 of a server mid-load, then the roll-up checked
/// against the events.
/// </summary>
internal static class IntakeScale
{
    /// <summary>
    /// Events in one POST. It sets the number of bodies, 400 for 200,000 events, and Kill adds it
    /// to its count for each accepted batch.
    /// </summary>
    private const int BatchSize = 500;
    /// <summary>
    /// event_00 to event_29, the same names that the SQL fills build from i % 30.
    /// </summary>
    private static readonly string[] Names = [.. Enumerable.Range(0, 30).Select(i => "event_" + i.ToString("D2", CultureInfo.InvariantCulture))];

    /// <summary>
    /// intake-scale [EVENTS] [CLIENTS]: each server a process of its own (as instances behind a balancer are), the
    /// load generator in this one.
    /// </summary>
    public static async Task<int> Scale(string[] args)
    {
        int events = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200_000;
        int clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
        using var postgres = new TestPostgres(durable: true);
        // Built before any clock starts, so making the JSON does not count as intake time. The
        // same bodies, ids included, can go to every configuration because each one starts with an
        // empty store.
        string[] bodies = [.. Enumerable.Range(0, events / BatchSize).Select(_ => Batch())];
        string folder = Directory.CreateTempSubdirectory("quorvane-scale-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "content"));
        await using (var sqlite = await ServerProcesses.Start(1, folder, Path.Combine(folder, "events.db"), null))
            Report("SQLite, 1 instance", await Load(sqlite.Urls, bodies, clients), events);
        foreach (int instances in new[] { 1, 2, 4 })
        {
            // A fresh database for each instance count, so the totals printed below belong to this
            // load alone.
            string database = postgres.NewDatabase();
            await using (var shared = await ServerProcesses.Start(instances, folder, Path.Combine(folder, "unused.db"), database))
                Report("PostgreSQL, " + instances + " instance" + (instances > 1 ? "s" : ""), await Load(shared.Urls, bodies, clients), events);
            // Read after the servers are gone; the two numbers agree when the roll-up has kept up
            // with the events. PostgreSQL's SUM over bigint gives numeric, and the cast turns it
            // back into the type Count unboxes.
            Console.WriteLine("  stored " + Count(database, "SELECT COUNT(*) FROM events") + ", roll-up " + Count(database, "SELECT SUM(count)::bigint FROM event_days"));
        }
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    /// <summary>intake-load [EVENTS] [CLIENTS]: one server in this process, on SQLite, as the game embeds it.</summary>
    public static async Task<int> InProcess(string[] args)
    {
        int events = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200_000;
        int clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        string[] bodies = [.. Enumerable.Range(0, events / BatchSize).Select(_ => Batch())];
        // The server shares this process's CPU time and thread pool with the load generator, so
        // the figure is not directly comparable with those of Scale.
        await using var server = await Servers(1, null);
        Report("SQLite, in process", await Load(server.Urls, bodies, clients), events);
        return 0;
    }

    /// <summary>Servers in processes of their own (<see cref="Serve"/>), stopped when disposed.</summary>
    private sealed class ServerProcesses(List<Process> processes, string[] urls) : IAsyncDisposable
    {
        public string[] Urls => urls;

        /// <summary>
        /// Starts the servers one after another, each on its own port but with the same SQLite path
        /// and database, and returns when each has printed its first line.
        /// </summary>
        public static async Task<ServerProcesses> Start(int count, string folder, string sqlite, string? database)
        {
            var processes = new List<Process>();
            var urls = new List<string>();
            for (int i = 0; i < count; i++)
            {
                int port = FreePort();
                // Runs the current executable again with this assembly and the intake-serve
                // command. A missing database is passed as an empty argument, which Serve turns
                // back into null.
                var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!)
                {
                    ArgumentList = { typeof(IntakeScale).Assembly.Location, "intake-serve", Path.Combine(folder, "content"), "http://127.0.0.1:" + port, sqlite, database ?? "" },
                    RedirectStandardOutput = true,
                })!;
                // Blocks until the child prints that it is listening; requests sent earlier could
                // be refused.
                await child.StandardOutput.ReadLineAsync();
                processes.Add(child);
                urls.Add("http://127.0.0.1:" + port + "/");
            }
            return new ServerProcesses(processes, [.. urls]);
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var process in processes)
            {
                // Kill only asks for the end of the process. Waiting for the exit makes sure the
                // child no longer holds its files when the caller deletes the folder.
                process.Kill();
                await process.WaitForExitAsync();
                process.Dispose();
            }
        }
    }

    /// <summary>intake-summary [EVENTS] [sqlite|postgresql]: the summary and the page with that many events stored, and posts meanwhile.</summary>
    public static async Task<int> Summary(string[] args)
    {
        long events = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 5_000_000;
        using var postgres = new TestPostgres(durable: true);
        // Without a second argument both stores run; with one, only the store of that name,
        // ignoring case. Another name matches neither and nothing is measured.
        foreach (var kind in new[] { "SQLite", "PostgreSQL" }.Where(k => args.Length < 2 || k.Equals(args[1], StringComparison.OrdinalIgnoreCase)))
        {
            string? database = kind == "PostgreSQL" ? postgres.NewDatabase() : null;
            await using var server = await Servers(1, database);
            using var http = new HttpClient { BaseAddress = new Uri(server.Urls[0]) };
            (await http.GetAsync("events/summary")).EnsureSuccessStatusCode(); // the tables exist
            var fill = Stopwatch.StartNew();
            // Goes straight to the server's own store, past the intake, and therefore has to write
            // the roll-up as well as the events.
            var scan = database is null ? FillSqlite(server.SqlitePath!, events) : FillPostgres(database, events);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind}: {events} events filled in {fill.Elapsed.TotalSeconds:F0} s; the scan the roll-up replaces (GROUP BY day, name over the events) {scan.TotalMilliseconds:F0} ms"));
            // Times returns its 20 samples sorted, so index 10 serves as the median and the last
            // one is the maximum.
            var summary = await Times(http, "events/summary", 20);
            var page = await Times(http, "events", 20);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  GET /events/summary median {summary[10]:F1} ms, max {summary[^1]:F1} ms; GET /events median {page[10]:F1} ms, max {page[^1]:F1} ms"));
            var posts = await PostsDuringSummaries(http, TimeSpan.FromSeconds(20));
            // The list is sorted too: of 250 posts, p99 is index 247.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  posts of {BatchSize} while 4 clients read summaries: {posts.Count}, median {posts[posts.Count / 2]:F1} ms, p99 {posts[(int)(posts.Count * 0.99)]:F1} ms, max {posts[^1]:F1} ms"));
        }
        return 0;
    }

    /// <summary>intake-kill [TRIALS]: a server process posted to by 4 clients is killed at a random moment, then restarted.</summary>
    public static async Task<int> Kill(string[] args)
    {
        int trials = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        using var postgres = new TestPostgres(durable: true);
        // The fixed seed repeats the same sequence of delays in each run, though what the server
        // is doing at the kill still varies.
        var random = new Random(11);
        foreach (var kind in new[] { "SQLite", "PostgreSQL" })
        {
            string folder = Directory.CreateTempSubdirectory("quorvane-kill-").FullName;
            Directory.CreateDirectory(Path.Combine(folder, "content"));
            // One store serves all trials of a kind, so each restarted server opens what the
            // previous kill left behind, and the check at the end covers all the kills together.
            string sqlite = Path.Combine(folder, "events.db");
            string? database = kind == "PostgreSQL" ? postgres.NewDatabase() : null;
            long acknowledged = 0;
            // The ids the server answered with success, across all trials; these are the events
            // that must be found afterwards.
            var acknowledgedIds = new HashSet<string>();
            for (int trial = 0; trial < trials; trial++)
            {
                int port = FreePort();
                using var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!)
                {
                    ArgumentList = { typeof(IntakeScale).Assembly.Location, "intake-serve", Path.Combine(folder, "content"), "http://127.0.0.1:" + port, sqlite, database ?? "" },
                    RedirectStandardOutput = true,
                })!;
                await child.StandardOutput.ReadLineAsync(); // "listening"
                // The timeout keeps a client from waiting long on a dead server. HttpClient
                // reports it as TaskCanceledException, which is caught below.
                using var http = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + port + "/"), Timeout = TimeSpan.FromSeconds(10) };
                using var stop = new CancellationTokenSource();
                var load = Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
                {
                    while (!stop.IsCancellationRequested)
                    {
                        // New ids for each batch, kept here so that they can be looked up one by
                        // one after the kills.
                        var ids = Enumerable.Range(0, BatchSize).Select(_ => Guid.NewGuid().ToString("D")).ToArray();
                        try
                        {
                            using var response = await http.PostAsync("events", new StringContent(Batch(ids), Encoding.UTF8, "application/json"));
                            if (response.IsSuccessStatusCode)
                            {
                                // Four clients add to the set, and HashSet does not allow
                                // concurrent writes. Only a success response counts: a batch cut
                                // off by the kill may or may not be stored, so stored can exceed
                                // acknowledged without anything being wrong.
                                lock (acknowledgedIds)
                                    acknowledgedIds.UnionWith(ids);
                                Interlocked.Add(ref acknowledged, BatchSize);
                            }
                        }
                        catch (HttpRequestException)
                        {
                            // The broken connection is how a client normally learns of the kill.
                            // It stops, and the next trial starts new clients.
                            return;
                        }
                        catch (TaskCanceledException)
                        {
                            return;
                        }
                    }
                })).ToArray();
                // Between 200 and 1499 ms, as the upper bound is exclusive.
                await Task.Delay(random.Next(200, 1500));
                // The kill comes before the stop signal so that it lands while clients are still
                // posting. Waiting for the clients afterwards lets them finish recording
                // acknowledgements before the next trial or the final check.
                child.Kill();
                await child.WaitForExitAsync();
                await stop.CancelAsync();
                await Task.WhenAll(load);
            }
            long stored, rolled, lost, mismatched;
            if (database is null)
            {
                using var connection = new SqliteConnection("Data Source=" + sqlite);
                connection.Open();
                stored = Scalar(connection, "SELECT COUNT(*) FROM events");
                // SUM over no rows is NULL, which could not be unboxed to long; COALESCE makes it
                // 0.
                rolled = Scalar(connection, "SELECT COALESCE(SUM(count), 0) FROM event_days");
                // Adds up the roll-up rows of each day and name first, since the count may be
                // spread over several: rows of 5 and 3 must match 8 events. It starts from
                // event_days, so events whose day and name have no row there show up only as a
                // difference between stored and roll-up.
                mismatched = Scalar(connection, "SELECT COUNT(*) FROM (SELECT day, name, SUM(count) AS count FROM event_days GROUP BY day, name) d WHERE d.count <> (SELECT COUNT(*) FROM events e WHERE e.day = d.day AND e.name = d.name)");
                lost = acknowledgedIds.Count(id => Scalar(connection, "SELECT COUNT(*) FROM events WHERE id = '" + id + "'") == 0);
            }
            else
            {
                stored = Count(database, "SELECT COUNT(*) FROM events");
                rolled = Count(database, "SELECT COALESCE(SUM(count), 0)::bigint FROM event_days");
                mismatched = Count(database, "SELECT COUNT(*) FROM (SELECT day, name, SUM(count) AS count FROM event_days GROUP BY day, name) d WHERE d.count <> (SELECT COUNT(*) FROM events e WHERE e.day = d.day AND e.name = d.name)");
                using var data = NpgsqlDataSource.Create(database);
                // Sends the acknowledged ids as one uuid array and counts those without an event,
                // a single query instead of one for each id as on SQLite.
                using var check = data.CreateCommand("SELECT COUNT(*) FROM unnest($1::uuid[]) AS a(id) WHERE NOT EXISTS (SELECT 1 FROM events e WHERE e.id = a.id)");
                check.Parameters.AddWithValue(acknowledgedIds.Select(Guid.Parse).ToArray());
                lost = (long)check.ExecuteScalar()!;
            }
            SqliteConnection.ClearAllPools();
            Console.WriteLine($"{kind}: {trials} kills mid-load; {acknowledged} events acknowledged, {lost} of them lost; {stored} stored, roll-up {rolled}, {mismatched} roll-up counts off");
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    /// <summary>intake-serve CONTENT URL SQLITE [POSTGRES]: the server the kill trials kill.</summary>
    public static async Task<int> Serve(string[] args)
    {
        // An absent or empty fourth argument means no PostgreSQL; the SQLite path is required
        // either way.
        await using var server = await ContentFolderServer.StartAsync(args[0], args[1],
            new EventIntakeOptions(args[2]) { PostgreSQL = args.Length > 3 && args[3].Length > 0 ? args[3] : null });
        // Start and Kill wait for this line, so it must come after StartAsync has completed and
        // stay the first line written to standard output.
        Console.WriteLine("listening");
        await server.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>headers [CONTENT]: the response headers a CDN sees for each kind of file.</summary>
    public static async Task<int> Headers(string[] args)
    {
        string content = args.Length > 0 ? args[0] : Path.Combine(Repository.Root(), "content");
        await using var server = await ContentFolderServer.StartAsync(content, ContentFolderServer.LoopbackAnyPort);
        // With automatic decompression the handler would remove Content-Encoding and
        // Content-Length from compressed responses, and those are among the headers to show.
        using var http = new HttpClient(new HttpClientHandler { AutomaticDecompression = System.Net.DecompressionMethods.None }) { BaseAddress = new Uri(server.BaseUrl) };
        // The content folder needs at least one MP3 under songs, or First throws.
        string song = Directory.GetFiles(Path.Combine(content, "songs"), "*.mp3").Select(Path.GetFileName).First()!;
        // The same song is asked for with and without a version query, so that the headers of both
        // can be compared.
        foreach (var path in new[] { "songconfig.json", "localization.csv", "category.json", "remoteconfig.json", "songs/" + song + "?v=1", "songs/Preview/" + song + "?v=1", "songs/" + song })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            request.Headers.AcceptEncoding.ParseAdd("br, gzip");
            using var response = await http.SendAsync(request);
            // .NET keeps headers about the body, such as Content-Type and Last-Modified, apart
            // from the others, such as ETag and Vary, so both collections are joined before
            // filtering.
            var headers = response.Headers.Concat(response.Content.Headers)
                .Where(h => h.Key is "Cache-Control" or "ETag" or "Last-Modified" or "Content-Type" or "Content-Encoding" or "Vary" or "Accept-Ranges" or "Content-Length")
                .Select(h => h.Key + ": " + string.Join(", ", h.Value));
            Console.WriteLine((int)response.StatusCode + " " + path + "\n  " + string.Join("\n  ", headers));
        }
        return 0;
    }

    /// <summary>
    /// Owns the servers running in this process and their temporary folder.
    /// </summary>
    private sealed class ServerSet(List<ContentFolderServer> servers, string folder, string? database, string? sqlite) : IAsyncDisposable
    {
        public string[] Urls => [.. servers.Select(s => s.BaseUrl)];
        public string? Database => database;
        /// <summary>
        /// Null when the servers use PostgreSQL; Summary reads it only when there is no database.
        /// </summary>
        public string? SqlitePath => sqlite;

        public async ValueTask DisposeAsync()
        {
            // The order matters: servers stop using the file first, then the pools let go of their
            // open handles, and only then is the folder deleted.
            foreach (var server in servers)
                await server.DisposeAsync();
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<ServerSet> Servers(int instances, string? database)
    {
        string folder = Directory.CreateTempSubdirectory("quorvane-scale-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "content"));
        string sqlite = Path.Combine(folder, "events.db");
        var servers = new List<ContentFolderServer>();
        for (int i = 0; i < instances; i++)
            servers.Add(await ContentFolderServer.StartAsync(Path.Combine(folder, "content"), ContentFolderServer.LoopbackAnyPort,
                new EventIntakeOptions(sqlite) { PostgreSQL = database }));
        return new ServerSet(servers, folder, database, database is null ? sqlite : null);
    }

    /// <summary>Clients take the batches in turn, each client sending to the instances in turn.</summary>
    private static async Task<TimeSpan> Load(string[] urls, string[] bodies, int clients)
    {
        var http = urls.Select(u => new HttpClient { BaseAddress = new Uri(u) }).ToArray();
        // Increment returns the new value, so starting at -1 makes the first batch number 0.
        int next = -1;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            int b;
            // The shared counter hands each batch to exactly one client, and a fast client simply
            // takes more. Numbers past the end finish the loop.
            while ((b = Interlocked.Increment(ref next)) < bodies.Length)
            {
                // The instance follows from the batch number, not from the client: with four
                // instances, batches 0 to 3 go to servers 0 to 3 and batch 4 to server 0 again.
                using var response = await http[b % http.Length].PostAsync("events", new StringContent(bodies[b], Encoding.UTF8, "application/json"));
                // One rejected batch fails the whole load, so a rate is never printed for events
                // that were refused.
                response.EnsureSuccessStatusCode();
            }
        })));
        foreach (var client in http)
            client.Dispose();
        return clock.Elapsed;
    }

    private static void Report(string what, TimeSpan took, int events) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {events} events in {took.TotalSeconds:F2} s, {events / took.TotalSeconds:F0} events/s stored"));

    /// <summary>
    /// Sends the requests one at a time and returns the milliseconds in ascending order, which the
    /// callers rely on when they index for median and maximum.
    /// </summary>
    private static async Task<double[]> Times(HttpClient http, string path, int runs)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            (await http.GetAsync(path)).EnsureSuccessStatusCode();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    private static async Task<List<double>> PostsDuringSummaries(HttpClient http, TimeSpan duration)
    {
        // The token cancels itself after the duration. It is checked only between requests and not
        // passed to them, so those under way finish normally and their times count in full.
        using var stop = new CancellationTokenSource(duration);
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
                (await http.GetAsync("events/summary")).EnsureSuccessStatusCode();
        })).ToArray();
        // Only the single posting loop below touches this list, so it needs no lock; the four
        // readers just create load.
        var latencies = new List<double>();
        while (!stop.IsCancellationRequested)
        {
            var clock = Stopwatch.StartNew();
            using var response = await http.PostAsync("events", new StringContent(Batch(), Encoding.UTF8, "application/json"));
            response.EnsureSuccessStatusCode();
            latencies.Add(clock.Elapsed.TotalMilliseconds);
        }
        await Task.WhenAll(readers);
        latencies.Sort();
        return latencies;
    }

    /// <summary>Fills the events and their roll-up with SQL; returns how long the old summary's scan takes over them.</summary>
    private static TimeSpan FillSqlite(string path, long events)
    {
        using var connection = new SqliteConnection("Data Source=" + path + ";Default Timeout=60");
        connection.Open();
        // The doubled dollar sign makes only double braces insert values, leaving the JSON's
        // single braces as text. i % 30 and i % 365 repeat together after 2,190 rows, so 5,000,000
        // events shrink to 2,190 roll-up rows, which is the gain the summary is measured for.
        Execute(connection, $$"""
            BEGIN;
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {{events}})
            INSERT INTO events (id, name, time, day, launch, version, params, received)
            SELECT lower(hex(randomblob(16))), 'event_' || printf('%02d', i % 30), '2026-01-01T10:00:00+00:00',
                   date('2026-01-01', '+' || (i % 365) || ' days'), 'bench', '1.0.0', '{"song_id":"amber_skyline.mp3","n":' || i || '}', i
            FROM n;
            INSERT INTO event_days (day, name, count) SELECT day, name, COUNT(*) FROM events GROUP BY day, name;
            COMMIT;
            """);
        // Started after the fill, so the returned time covers the scan alone.
        var clock = Stopwatch.StartNew();
        Execute(connection, "SELECT day, name, COUNT(*) FROM events GROUP BY day, name;");
        return clock.Elapsed;
    }

    private static TimeSpan FillPostgres(string database, long events)
    {
        using var data = NpgsqlDataSource.Create(database);
        // The roll-up is split into shards 0 to 7 by a hash of the event id, so a day and name can
        // have up to eight rows, and readers must add them up.
        using (var fill = data.CreateCommand($$"""
            INSERT INTO events (id, name, time, day, launch, version, params, received)
            SELECT gen_random_uuid(), 'event_' || lpad((i % 30)::text, 2, '0'), '2026-01-01T10:00:00+00:00',
                   to_char(date '2026-01-01' + (i % 365)::int, 'YYYY-MM-DD'), 'bench', '1.0.0', '{"song_id":"amber_skyline.mp3","n":' || i || '}', i
            FROM generate_series(1, {{events}}) AS i;
            INSERT INTO event_days (day, name, shard, count)
            SELECT day, name, abs(hashtext(id::text)) % 8, COUNT(*) FROM events GROUP BY 1, 2, 3;
            """))
        {
            // Npgsql's default command timeout of 30 seconds could end a fill of millions of rows.
            fill.CommandTimeout = 3600;
            fill.ExecuteNonQuery();
        }
        // PostgreSQL refuses VACUUM inside a transaction block, so it is a command of its own. It
        // refreshes the statistics after the bulk insert, before the scan is timed.
        using (var vacuum = data.CreateCommand("VACUUM ANALYZE events;"))
        {
            vacuum.CommandTimeout = 3600;
            vacuum.ExecuteNonQuery();
        }
        var clock = Stopwatch.StartNew();
        using var scan = data.CreateCommand("SELECT day, name, COUNT(*) FROM events GROUP BY day, name;");
        scan.CommandTimeout = 600;
        // Reads all rows so that the time includes delivering the full result.
        using (var reader = scan.ExecuteReader())
            while (reader.Read()) { }
        return clock.Elapsed;
    }

    /// <summary>
    /// Unboxing needs a value that is exactly a long: COUNT(*) is bigint already, while a SUM must
    /// be cast in the SQL by the caller.
    /// </summary>
    private static long Count(string database, string sql)
    {
        using var data = NpgsqlDataSource.Create(database);
        using var command = data.CreateCommand(sql);
        return (long)command.ExecuteScalar()!;
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = 3600;
        using var reader = command.ExecuteReader();
        // SQLite produces rows as they are read, so the timed SELECT does its whole work only when
        // read to the end. NextResult moves on through the remaining statements of the text.
        do
        {
            while (reader.Read()) { }
        } while (reader.NextResult());
    }

    /// <summary>
    /// Builds one request body of BatchSize events. Given ids must number at least BatchSize and
    /// are used in order; without them each event gets a new one. Kill calls this from several
    /// tasks at once, which Random.Shared allows.
    /// </summary>
    private static string Batch(IReadOnlyList<string>? ids = null)
    {
        var body = new StringBuilder("{\"events\":[");
        for (int i = 0; i < BatchSize; i++)
        {
            if (i > 0)
                body.Append(',');
            body.Append("{\"id\":\"").Append(ids?[i] ?? Guid.NewGuid().ToString("D"))
                .Append("\",\"name\":\"").Append(Names[Random.Shared.Next(Names.Length)])
                .Append("\",\"time\":\"2026-12-25T17:00:00.000+00:00\",\"launch\":\"bench\",\"version\":\"1.0.0\",")
                .Append("\"params\":{\"song_id\":\"amber_skyline.mp3\",\"item_name\":\"Amber Skyline\",\"song_unlock\":\"OPEN\"}}");
        }
        return body.Append("]}").ToString();
    }

    /// <summary>
    /// Port 0 lets the system choose an unused port. The listener is closed on return, so that the
    /// child process can bind the same number.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }
}
