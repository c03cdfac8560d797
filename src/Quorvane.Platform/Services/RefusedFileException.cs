namespace Quorvane.Platform.Services;

/// <summary>A file that is there but is not one to read: not a regular file, or larger than its limit.</summary>
public sealed class RefusedFileException(string message, bool isTooLarge) : IOException(message)
{
    /// <summary>A regular file, only larger than the limit.</summary>
    public bool IsTooLarge { get; } = isTooLarge;
}
