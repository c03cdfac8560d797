namespace Quorvane.ContentServer;

/// <summary>
/// Where posted events are kept: each event id once, and a roll-up of the counts by day and name kept current in the
/// same transaction as the events, so counts never scan the events and are exact whatever interrupts a post.
/// Reads never wait behind a post.
/// </summary>
internal interface IEventStore : IDisposable
{
    /// <summary>Stores the events not stored before; returns how many were new.</summary>
    /// <exception cref="StoreUnavailableException">The store cannot be reached or is busy; nothing was stored.</exception>
    Task<int> StoreAsync(IReadOnlyList<PostedEvent> events, CancellationToken cancel);

    /// <summary>One page of the counts by day and name, the latest day first, then by name.</summary>
    Task<List<EventCount>> CountsAsync(int skip, int take, CancellationToken cancel);

    /// <summary>How many events are stored, and in how many (day, name) groups.</summary>
    Task<(long Events, long Groups)> TotalsAsync(CancellationToken cancel);

    /// <summary>
    /// The last events received, newest first, each text cut to <paramref name="maxChars"/> characters and the
    /// parameters to one more (so a reader can tell they were cut; they are then no longer JSON).
    /// </summary>
    Task<List<PostedEvent>> LatestAsync(int count, int maxChars, CancellationToken cancel);

    /// <summary>Throws <see cref="StoreUnavailableException"/> unless a write could be made now.</summary>
    Task CheckWritableAsync(CancellationToken cancel);
}

/// <summary>The store could not take or answer a request now; the caller may try again later.</summary>
internal sealed class StoreUnavailableException(string message, Exception inner) : Exception(message, inner);
