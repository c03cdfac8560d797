namespace Quorvane.ContentServer.Tests;

/// <summary>
/// A PostgreSQL server of its own in a scratch folder, listening only on a socket in that folder (no port to race
/// for), stopped and removed at the end; or the one named by QUORVANE_TEST_POSTGRES (a connection string).
/// Made with the installed initdb and pg_ctl (as the "postgres" user when run as root, which PostgreSQL refuses).
/// </summary>
public sealed class TestPostgres : IDisposable
{
    private readonly string? folder;
    private readonly string? bin;
    private readonly string options;

    public TestPostgres() : this(durable: false)
    {
    }

    /// <param name="durable">
    /// Each commit reaches the disk, as in production (benchmarks); tests leave it to the OS, which a stopped server
    /// does not lose. A commit is always acknowledged only once written: without that a stop loses acknowledged events.
    /// </param>
    internal TestPostgres(bool durable)
    {
        options = "-c listen_addresses= -c port={0} -c unix_socket_directories={1} -c max_connections=200"
                  + (durable ? "" : " -c fsync=off");
        if (Environment.GetEnvironmentVariable("QUORVANE_TEST_POSTGRES") is { Length: > 0 } given)
        {
            ConnectionString = given;
            return;
        }
        bin = FindBin() ?? throw new InvalidOperationException("PostgreSQL is not installed (no initdb found); install the postgresql package");
        folder = Path.Combine(Path.GetTempPath(), "quorvane-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Port = 5432;
        if (Environment.UserName == "root")
            Run("chown", "postgres:postgres", folder);
        // The C locale: a LANG naming a locale the machine has not generated would make initdb refuse.
        RunAsOwner(Path.Combine(bin, "initdb"), "-D", Path.Combine(folder, "data"), "-U", "quorvane", "--auth=trust", "-E", "UTF8", "--no-locale", "--no-sync");
        Start();
        ConnectionString = $"Host={folder};Port={Port};Username=quorvane;Database=postgres;Pooling=true;Maximum Pool Size=50";
    }

    public string ConnectionString { get; }

    /// <summary>The number in the socket's name; nothing listens on it.</summary>
    public int Port { get; }

    /// <summary>A fresh database of its own on this server, so tests do not see each other's events.</summary>
    public string NewDatabase()
    {
        string name = "q" + Guid.NewGuid().ToString("N");
        using var data = Npgsql.NpgsqlDataSource.Create(ConnectionString);
        using var create = data.CreateCommand("CREATE DATABASE " + name);
        create.ExecuteNonQuery();
        return new Npgsql.NpgsqlConnectionStringBuilder(ConnectionString) { Database = name }.ToString();
    }

    /// <summary>Stops the server at once (as a crash would look to its clients) or starts it again.</summary>
    public void Stop() => RunAsOwner(Path.Combine(bin!, "pg_ctl"), "-D", Path.Combine(folder!, "data"), "-m", "immediate", "-w", "stop");

    public void Start() => RunAsOwner(Path.Combine(bin!, "pg_ctl"), "-D", Path.Combine(folder!, "data"), "-l", Path.Combine(folder!, "log"), "-w", "-o",
        string.Format(System.Globalization.CultureInfo.InvariantCulture, options, Port, folder), "start");

    public bool OwnsServer => folder is not null;

    public void Dispose()
    {
        if (folder is null)
            return;
        try
        {
            Stop();
        }
        catch (InvalidOperationException)
        {
            // Already stopped by a test.
        }
        Directory.Delete(folder, recursive: true);
    }

    private static string? FindBin()
    {
        const string root = "/usr/lib/postgresql";
        if (Directory.Exists(root))
        {
            foreach (var version in Directory.GetDirectories(root).OrderByDescending(d => int.TryParse(Path.GetFileName(d), out var v) ? v : 0))
            {
                if (File.Exists(Path.Combine(version, "bin", "initdb")))
                    return Path.Combine(version, "bin");
            }
        }
        return (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').FirstOrDefault(d => File.Exists(Path.Combine(d, "initdb")));
    }

    private static void RunAsOwner(string program, params string[] args)
    {
        if (Environment.UserName == "root")
            Run("runuser", ["-u", "postgres", "--", program, .. args]);
        else
            Run(program, args);
    }

    // Above pg_ctl's own wait for a start or stop (60 s), so its message is the one a slow machine shows.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private static void Run(string program, params string[] args) => ChildProcess.RunChecked(Patience, program, args);
}
