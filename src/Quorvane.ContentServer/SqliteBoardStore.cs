/*
 * Keeps boards in a SQLite file by running work handed to it inside Write or Read. Writes queue
 * for one shared connection, each in its own transaction; every read opens a separate connection,
 * so it waits for no gate. The constructor brings the tables up to date before either can run.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quorvane.ContentServer;

/// <summary>The boards in the server's SQLite file, beside the events: one writing connection, reads on their own.</summary>
internal sealed class SqliteBoardStore : BoardStoreBase
{
    private readonly SemaphoreSlim writeGate = new(1, 1);
    private readonly SqliteConnection writer;
    private readonly string connectionString;

    public SqliteBoardStore(string path)
    {
        connectionString = SqliteStoreFile.ConnectionString(path);
        writer = SqliteStoreFile.OpenWriter(connectionString);
        using var transaction = writer.BeginTransaction();
        StoreSchema.Apply(new SqliteSchema(writer, transaction), BoardTables.TableSet, BoardTables.For("BLOB"));
        transaction.Commit();
    }

    protected override async Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel)
    {
        // Outside the try, because a cancelled wait has not taken the gate and must not release
        // it.
        await writeGate.WaitAsync(cancel);
        try
        {
            using var transaction = writer.BeginTransaction();
            // If the work throws, the commit is skipped and disposing the transaction rolls
            // everything back.
            T result = await work(writer, transaction);
            transaction.Commit();
            return result;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is 5 or 6 or 10 or 13)
        {
            throw new StoreUnavailableException("the boards file cannot take writes now: " + ex.Message, ex);
        }
        finally
        {
            writeGate.Release();
        }
    }

    protected override async Task<T> Read<T>(Func<DbConnection, Task<T>> work, CancellationToken cancel)
    {
        try
        {
            await using var connection = new SqliteConnection(connectionString);
            await connection.OpenAsync(cancel);
            // Awaited here so that the connection stays open until the work ends; a result must
            // not depend on it afterwards.
            return await work(connection);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is 5 or 6 or 10)
        {
            throw new StoreUnavailableException("the boards file cannot be read now: " + ex.Message, ex);
        }
    }

    public override void Dispose()
    {
        writer.Dispose();
        writeGate.Dispose();
    }
}
