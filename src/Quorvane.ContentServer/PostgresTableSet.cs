using Npgsql;

namespace Quorvane.ContentServer;

/// <summary>
/// A table set made in PostgreSQL on first use: once per process behind a gate, and once among instances starting
/// together behind an advisory lock of the set's own.
/// </summary>
internal sealed class PostgresTableSet(string name, long advisoryLock, IReadOnlyList<string> steps) : IDisposable
{
    private readonly SemaphoreSlim gate = new(1, 1);
    private volatile bool ready;

    public bool IsReady => ready;

    public async Task EnsureAsync(NpgsqlConnection connection, CancellationToken cancel)
    {
        await gate.WaitAsync(cancel);
        try
        {
            if (ready)
                return;
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            await using (var lockSchema = new NpgsqlCommand("SELECT pg_advisory_xact_lock(" + advisoryLock + ");", connection, transaction))
                await lockSchema.ExecuteNonQueryAsync(cancel);
            StoreSchema.Apply(new PostgresSchema(connection, transaction), name, steps);
            await transaction.CommitAsync(cancel);
            ready = true;
        }
        finally
        {
            gate.Release();
        }
    }

    public void Dispose() => gate.Dispose();
}
