using Microsoft.Data.Sqlite;

namespace Quorvane.ContentServer;

/// <summary>How a store opens the server's SQLite file: pooled readers, and one writer in write-ahead-log mode.</summary>
internal static class SqliteStoreFile
{
    public static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 5,
    }.ToString();

    public static SqliteConnection OpenWriter(string connectionString)
    {
        var writer = new SqliteConnection(connectionString);
        writer.Open();
        using var wal = writer.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
        wal.ExecuteNonQuery();
        return writer;
    }
}
