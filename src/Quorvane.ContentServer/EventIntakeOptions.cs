namespace Quorvane.ContentServer;

/// <summary>Where the posted events are stored and who may post them.</summary>
/// <param name="DatabasePath">The server's own SQLite file of events.</param>
/// <param name="AcceptRemote">Posts from other hosts than this one are taken too (off by default).</param>
public sealed record EventIntakeOptions(string DatabasePath, bool AcceptRemote = false)
{
    /// <summary>A body above this size is refused with 413; the game's batches are far below it.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;
}
