namespace Quorvane.ContentServer;

/// <summary>
/// The players and their verified scores, beside the events: each player's best per board, the "Total" board of the
/// bests summed over the songs, and every run stored once by its id. A rank is counted along an index of the board
/// by score, so it costs the rows above it, never a sort of the board.
/// </summary>
internal interface IBoardStore : IDisposable
{
    /// <summary>Registers the player, or renames one registered before with the same secret; false: the id is another's.</summary>
    /// <exception cref="StoreUnavailableException">The store cannot be reached or is busy.</exception>
    Task<bool> RegisterAsync(string playerId, byte[] secretHash, string name, CancellationToken cancel);

    /// <summary>The secret's hash of a registered player; null when the id is not registered.</summary>
    Task<byte[]?> SecretHashAsync(string playerId, CancellationToken cancel);

    /// <summary>What was decided about a run before; null when it was never posted.</summary>
    Task<StoredRun?> RunAsync(string runId, CancellationToken cancel);

    /// <summary>Counts one more replay of the run that could not finish; the count so far, this one included.</summary>
    Task<int> CountUnfinishedAsync(string runId, CancellationToken cancel);

    /// <summary>Keeps a verified run: the player's best of its board and the Total move up when it beats the best.</summary>
    Task StoreRunAsync(StoredRun run, CancellationToken cancel);

    /// <summary>The board's first <paramref name="top"/>, the player's own place and <paramref name="around"/> on each side.</summary>
    Task<BoardPage> PageAsync(string board, string? playerId, int top, int around, CancellationToken cancel);
}

/// <summary>A run as the server decided it; <see cref="Reason"/> is set when it was refused.</summary>
internal sealed record StoredRun(string RunId, string PlayerId, string Board, int Score, int Stars, string? Reason);

internal sealed record BoardRow(long Rank, string PlayerId, string Name, long Score);

internal sealed record BoardPage(string Board, IReadOnlyList<BoardRow> Top, BoardRow? Own, IReadOnlyList<BoardRow> Around);
