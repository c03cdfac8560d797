using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quorvane.ContentServer;

/// <summary>
/// The server store's tables come in named sets (the events, and whatever else the server comes to keep), each
/// with its own list of steps; "schema_versions" records how many steps of each set a store has taken, so a set is
/// brought up to date on its own and a newer set can live beside the others in the same database.
/// </summary>
internal static class StoreSchema
{
    public interface IConnection
    {
        long Version(string tableSet);
        void Run(string sql);
        void SetVersion(string tableSet, long version);
    }

    /// <summary>Runs the steps of <paramref name="tableSet"/> not taken yet, inside the caller's transaction.</summary>
    public static void Apply(IConnection connection, string tableSet, IReadOnlyList<string> steps)
    {
        connection.Run("CREATE TABLE IF NOT EXISTS schema_versions (table_set TEXT PRIMARY KEY, version BIGINT NOT NULL);");
        long taken = connection.Version(tableSet);
        for (long step = taken; step < steps.Count; step++)
            connection.Run(steps[(int)step]);
        if (taken < steps.Count)
            connection.SetVersion(tableSet, steps.Count);
    }
}

internal sealed class SqliteSchema(SqliteConnection connection, SqliteTransaction transaction) : StoreSchema.IConnection
{
    public long Version(string tableSet)
    {
        using var select = Command("SELECT version FROM schema_versions WHERE table_set = $set;");
        select.Parameters.AddWithValue("$set", tableSet);
        if (select.ExecuteScalar() is long version)
            return version;
        // A file of a server older than the versions table has the first step's tables already.
        using var old = Command("SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = $set;");
        old.Parameters.AddWithValue("$set", tableSet);
        return (long)old.ExecuteScalar()! > 0 ? 1 : 0;
    }

    public void Run(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    public void SetVersion(string tableSet, long version)
    {
        using var upsert = Command("""
            INSERT INTO schema_versions (table_set, version) VALUES ($set, $version)
            ON CONFLICT (table_set) DO UPDATE SET version = excluded.version;
            """);
        upsert.Parameters.AddWithValue("$set", tableSet);
        upsert.Parameters.AddWithValue("$version", version);
        upsert.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }
}

internal sealed class PostgresSchema(NpgsqlConnection connection, NpgsqlTransaction transaction) : StoreSchema.IConnection
{
    public long Version(string tableSet)
    {
        using var select = new NpgsqlCommand("SELECT version FROM schema_versions WHERE table_set = $1;", connection, transaction);
        select.Parameters.AddWithValue(tableSet);
        return select.ExecuteScalar() is long version ? version : 0;
    }

    public void Run(string sql)
    {
        using var command = new NpgsqlCommand(sql, connection, transaction);
        command.ExecuteNonQuery();
    }

    public void SetVersion(string tableSet, long version)
    {
        using var upsert = new NpgsqlCommand("""
            INSERT INTO schema_versions (table_set, version) VALUES ($1, $2)
            ON CONFLICT (table_set) DO UPDATE SET version = EXCLUDED.version;
            """, connection, transaction);
        upsert.Parameters.AddWithValue(tableSet);
        upsert.Parameters.AddWithValue(version);
        upsert.ExecuteNonQuery();
    }
}
