using System.Net;

namespace Quorvane.ContentServer;

/// <summary>Where the posted events are stored, who may post them and who may read them.</summary>
/// <param name="DatabasePath">The server's own SQLite file of events (unless <see cref="PostgreSQL"/> is given).</param>
/// <param name="AcceptRemote">Posts from any address are taken (off by default: this host only).</param>
public sealed record EventIntakeOptions(string DatabasePath, bool AcceptRemote = false)
{
    /// <summary>A body above this size is refused with 413; the game's batches are far below it.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    private static readonly IReadOnlyList<IPNetwork> Loopback = [IPNetwork.Parse("127.0.0.0/8"), IPNetwork.Parse("::1/128")];
    private static readonly IReadOnlyList<IPNetwork> Anywhere = [IPNetwork.Parse("0.0.0.0/0"), IPNetwork.Parse("::/0")];

    /// <summary>A connection string: the events go to this PostgreSQL database instead of the SQLite file.</summary>
    public string? PostgreSQL { get; init; }

    /// <summary>The networks posts are taken from (by the client's real address); null for <see cref="AcceptRemote"/>'s choice.</summary>
    public IReadOnlyList<IPNetwork>? AcceptFrom { get; init; }

    /// <summary>When set, the designer pages answer whoever sends it as a bearer token; otherwise this host only.</summary>
    public string? DesignerToken { get; init; }

    internal IReadOnlyList<IPNetwork> PostNetworks => AcceptFrom ?? (AcceptRemote ? Anywhere : Loopback);

    /// <summary>
    /// The game's executable that replays a posted run ("--verify-run"); null: scores are not taken (the boards
    /// still answer).
    /// </summary>
    public string? Verifier { get; init; }

    /// <summary>Replays run at once; more wait in a queue of <see cref="VerifierQueue"/>, beyond it a post is turned away.</summary>
    public int VerifierWorkers { get; init; } = 2;

    public int VerifierQueue { get; init; } = 16;

    /// <summary>A replay still running past this is stopped; the run is tried again when it is posted again.</summary>
    public TimeSpan VerifierTimeLimit { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Board requests an address may make a minute (a post counts four, a read one).</summary>
    public int BoardPostsPerAddressPerMinute { get; init; } = 240;

    /// <summary>Runs one player may post a minute.</summary>
    public int BoardPostsPerPlayerPerMinute { get; init; } = 10;

    internal IBoardStore OpenBoards() =>
        string.IsNullOrWhiteSpace(PostgreSQL) ? new SqliteBoardStore(DatabasePath) : new PostgresBoardStore(PostgreSQL);

    internal IEventStore OpenStore() =>
        string.IsNullOrWhiteSpace(PostgreSQL) ? new SqliteEventStore(DatabasePath) : new PostgresEventStore(PostgreSQL);
}
