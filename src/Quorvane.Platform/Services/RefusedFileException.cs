namespace Quorvane.Platform.Services;

/// <summary>A file that is there but is not one to read: not a regular file, or larger than its limit.</summary>
public sealed class RefusedFileException(string message) : IOException(message);
