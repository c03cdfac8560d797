namespace Quorvane.ContentServer;

/// <summary>How many events of one name were lived on one day.</summary>
public sealed record EventCount(string Day, string Name, long Count);
