namespace Quorvane.PlatformAdapters;

/// <summary>A folder the file browser starts from, with the text key of its caption (none: the path is the caption).</summary>
public sealed record StorageRoot(string Path, string? TitleKey);
