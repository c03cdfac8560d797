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
        if (Directory.Exists(path))
            throw new InvalidDataException("it is a folder");
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS outbox (seq INTEGER PRIMARY KEY AUTOINCREMENT, body TEXT NOT NULL);");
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
