namespace Quorvane.Platform.Services;

/// <summary>
/// A body being received, refused as soon as it passes its limit: a server that never ends a response costs
/// no more memory than the limit.
/// </summary>
internal sealed class BoundedBody : IDisposable
{
    private readonly MemoryStream _buffer;
    private readonly long _limit;

    /// <param name="announced">The length the sender announced, when it did; it only sizes the first buffer.</param>
    public BoundedBody(long limit, long? announced)
    {
        _limit = limit;
        // An announced length within the limit is taken at its word: a body that keeps it then fills one buffer
        // and is handed over as it is (a large catalog is not grown through every power of two and copied).
        _buffer = new MemoryStream((int)Math.Min(Math.Min(announced ?? 0, limit), int.MaxValue));
    }

    public long Length => _buffer.Length;

    /// <summary>False, keeping nothing more, when the chunk would take the body past its limit.</summary>
    public bool TryAppend(ReadOnlySpan<byte> chunk)
    {
        if (_buffer.Length + chunk.Length > _limit)
            return false;
        _buffer.Write(chunk);
        return true;
    }

    public byte[] ToArray() =>
        _buffer.TryGetBuffer(out ArraySegment<byte> filled) && filled.Offset == 0 && filled.Count == filled.Array!.Length
            ? filled.Array
            : _buffer.ToArray();

    public static string TooLarge(string url, long limit) =>
        "Cannot download " + url + ": the body is larger than " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";

    public void Dispose() => _buffer.Dispose();
}
