namespace Quorvane.ContentServer;

/// <summary>One event of a posted batch, as checked by <see cref="EventBatchReader"/>; its parameters are kept as JSON text.</summary>
internal sealed record PostedEvent(string Id, string Name, string Time, string Day, string Launch, string Version, string Parameters);
