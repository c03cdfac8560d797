using Microsoft.Data.Sqlite;
using Quorvane.Platform.Services;
using Quorvane.Platform.Time;

namespace Quorvane.PlatformAdapters;

/// <summary>
/// The outbox file: one table of events in send order, each kept as the JSON the intake reads. A file that is not
/// a usable outbox is set aside and a fresh one started, as the preference store does.
/// </summary>
public static class OutboxDatabase
{
    private const int BusyTimeoutSeconds = 5;

    /// <summary>Opens (or creates) the outbox; the text says where an unusable file went, or is null.</summary>
    public static SqliteConnection Open(string path, IWallClock clock, out string? setAside)
    {
        setAside = null;
        try
        {
            return OpenChecked(path);
        }
        catch (Exception ex) when (UnusableDatabase.IsCause(ex))
        {
            setAside = UnusableDatabase.SetAside(path, clock) + " (" + ex.Message + ")";
            return OpenChecked(path);
        }
    }

    /// <summary>A second connection to an outbox already opened (the sender's).</summary>
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        connection.Open();
        return connection;
    }

    private static SqliteConnection OpenChecked(string path)
    {
        UnusableDatabase.ThrowUnlessPlainFile(path);
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            EnsureOurs(connection);
            // Reading every page finds damage now rather than in the middle of a commit.
            Execute(connection, "SELECT COUNT(body) FROM outbox;");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <exception cref="InvalidDataException">"outbox" is a view, or a table of another layout.</exception>
    private static void EnsureOurs(SqliteConnection connection)
    {
        using var kind = connection.CreateCommand();
        kind.CommandText = "SELECT type FROM sqlite_master WHERE name = 'outbox';";
        switch (kind.ExecuteScalar())
        {
            case null:
                Execute(connection, "CREATE TABLE outbox (seq INTEGER PRIMARY KEY AUTOINCREMENT, body TEXT NOT NULL);");
                return;
            case "table":
                if (Layout(connection) != "seq INTEGER 1,body TEXT 0")
                    throw new InvalidDataException("the table \"outbox\" has another layout");
                return;
            case var other:
                throw new InvalidDataException("\"outbox\" is a " + other + ", not our table");
        }
    }

    // Name, declared type and key of each column; PRAGMA table_info gives cid, name, type, notnull, dflt_value, pk.
    private static string Layout(SqliteConnection connection)
    {
        using var info = connection.CreateCommand();
        info.CommandText = "PRAGMA table_info(outbox);";
        using var reader = info.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
            columns.Add(reader.GetString(1).ToLowerInvariant() + " " + reader.GetString(2).ToUpperInvariant() + " " + reader.GetInt64(5));
        return string.Join(",", columns);
    }

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
        DefaultTimeout = BusyTimeoutSeconds,
    }.ToString();

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
