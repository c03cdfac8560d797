using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Services;

/// <summary>
/// Preference store on one SQLite table. Every write is its own committed transaction
/// in WAL mode, so a process that is killed loses nothing it has written.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStoreBase, IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly string _path;
    private readonly IWallClock _clock;
    private readonly SqliteConnection _connection;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;

    /// <param name="path">The database file; its folder must exist.</param>
    /// <param name="clock">The calendar clock used to date a corrupt file that is set aside.</param>
    public SqlitePreferenceStore(string path, IWallClock clock)
    {
        _path = path;
        _clock = clock;
        _connection = OpenOrReplaceCorrupt();
    }

    /// <summary>Where the last corrupt database was moved, or null when none was found.</summary>
    public string? SetAsidePath { get; private set; }

    private SqliteConnection OpenOrReplaceCorrupt()
    {
        try
        {
            return Open();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            SetAside(ex);
            return Open();
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);");
            Load(connection);
            PrepareCommands(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void Load(SqliteConnection connection)
    {
        Values.Clear();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, type, value FROM prefs;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch ((PreferenceType)reader.GetInt32(1))
            {
                case PreferenceType.Int:
                    Values[key] = PreferenceValue.Of((int)reader.GetInt64(2));
                    break;
                case PreferenceType.Float:
                    Values[key] = PreferenceValue.Of((float)reader.GetDouble(2));
                    break;
                case PreferenceType.String:
                    Values[key] = PreferenceValue.Of(reader.GetString(2));
                    break;
                default:
                    Log.Warning("Quorvane SqlitePreferenceStore: ignoring key " + key + " of unknown type " + reader.GetInt32(1).ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
    }

    private void PrepareCommands(SqliteConnection connection)
    {
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$type", SqliteType.Integer);
        _upsert.Parameters.Add("$value", SqliteType.Blob);
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    private void SetAside(SqliteException cause)
    {
        var stamp = _clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = _path + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target); n++)
            target = _path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(_path, target);
        foreach (var side in new[] { "-wal", "-shm" })
        {
            if (File.Exists(_path + side))
                File.Move(_path + side, target + side);
        }
        SetAsidePath = target;
        Log.Error("Quorvane SqlitePreferenceStore: the preference database was unreadable (" + cause.Message +
                  "); it was moved to " + target + " and a fresh one was started");
    }

    private protected override void PersistSet(string key, PreferenceValue value)
    {
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = (int)value.Type;
        _upsert.Parameters[2].SqliteType = value.Type switch
        {
            PreferenceType.Int => SqliteType.Integer,
            PreferenceType.Float => SqliteType.Real,
            _ => SqliteType.Text,
        };
        _upsert.Parameters[2].Value = value.Type switch
        {
            PreferenceType.Int => value.Int,
            PreferenceType.Float => value.Float,
            _ => value.Text,
        };
        Run(_upsert, "SetValue " + key);
    }

    private protected override void PersistDelete(string key)
    {
        _delete.Parameters[0].Value = key;
        Run(_delete, "DeleteKey " + key);
    }

    private protected override void PersistDeleteAll()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "DELETE FROM prefs;";
        Run(command, "DeleteAll");
    }

    public override void Flush()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(FULL);";
        Run(command, "Flush");
    }

    // A failed write keeps the value in memory for this run; the player loses it only on restart.
    private static void Run(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            Log.Exception("Quorvane SqlitePreferenceStore." + what + " ex:", ex);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }
}
