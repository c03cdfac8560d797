/*
 * Supplies BoardStoreBase with PostgreSQL connections to do its board work on. Write and Read both
 * pass through Run, which opens a connection, has the tables made if they are not ready, and turns
 * connection failures into StoreUnavailableException. Write adds a transaction around the work.
 */
using System.Data.Common;
using System.Net.Sockets;
using Npgsql;

namespace Quorvane.ContentServer;

/// <summary>The boards in the PostgreSQL database of the events, shared by every server instance; tables made on first use.</summary>
internal sealed class PostgresBoardStore(NpgsqlDataSource database) : BoardStoreBase
{
    private readonly PostgresTableSet tables = new(BoardTables.TableSet, 7125432, BoardTables.For("BYTEA"));

    public PostgresBoardStore(string connectionString) : this(NpgsqlDataSource.Create(connectionString))
    {
    }

    /// <summary>
    /// If the work throws, the commit is never reached and disposing the transaction rolls it back.
    /// </summary>
    protected override Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel) =>
        Run(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            T result = await work(connection, transaction);
            await transaction.CommitAsync(cancel);
            return result;
        }, cancel);

    protected override Task<T> Read<T>(Func<DbConnection, Task<T>> work, CancellationToken cancel) =>
        Run(connection => work(connection), cancel);

    /// <summary>
    /// Makes a single attempt: a deadlock or serialization failure goes to the caller as
    /// unavailable, while other errors, such as a constraint violation, pass unchanged.
    /// </summary>
    private async Task<T> Run<T>(Func<NpgsqlConnection, Task<T>> work, CancellationToken cancel)
    {
        try
        {
            await using var connection = await database.OpenConnectionAsync(cancel);
            if (!tables.IsReady)
                await tables.EnsureAsync(connection, cancel);
            // Must be awaited here; returning the task would dispose the connection before the
            // work ends and bypass the catch.
            return await work(connection);
        }
        catch (Exception ex) when (ex is NpgsqlException { IsTransient: true } or NpgsqlException { InnerException: SocketException or IOException or TimeoutException }
                                       or SocketException or TimeoutException
                                       or PostgresException { SqlState: PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure })
        {
            throw new StoreUnavailableException("the boards database cannot be reached: " + ex.Message, ex);
        }
    }


    /// <summary>
    /// Also disposes a data source handed to the constructor, so this store owns it.
    /// </summary>
    public override void Dispose()
    {
        database.Dispose();
        tables.Dispose();
    }
}
