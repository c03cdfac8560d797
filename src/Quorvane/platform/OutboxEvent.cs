namespace Quorvane.PlatformAdapters;

/// <summary>One event waiting in memory for the outbox's next commit.</summary>
public sealed record OutboxEvent(Guid Id, string Name, IReadOnlyDictionary<string, object>? Parameters, DateTimeOffset LocalTime);
