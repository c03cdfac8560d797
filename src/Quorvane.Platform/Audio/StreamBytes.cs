using Microsoft.Win32.SafeHandles;

namespace Quorvane.Platform.Audio;

/// <summary>A stream's bytes, in memory or read from its file as they are asked for; any thread may ask.</summary>
internal abstract class StreamBytes
{
    /// <summary>Bytes [offset, offset + count): a slice of memory, or a copy of its own read from the file.</summary>
    public abstract ReadOnlySpan<byte> Read(long offset, int count);

    /// <summary>As <see cref="Read(long, int)"/>, copied into <paramref name="scratch"/> (valid until it is used again) when read from a file.</summary>
    public abstract ReadOnlySpan<byte> Read(long offset, int count, Span<byte> scratch);

    /// <summary>Bytes from <paramref name="offset"/> on into the target, read there directly from a file.</summary>
    public abstract void CopyTo(long offset, Span<byte> target);

    /// <summary>Bytes that stay where they are while they are read (pinned, or not managed).</summary>
    public static unsafe StreamBytes InMemory(byte* start, int length) => new Pinned(start, length);

    public static StreamBytes OfFile(SafeFileHandle file) => new FileBytes(file);

    private sealed unsafe class Pinned(byte* start, int length) : StreamBytes
    {
        public override ReadOnlySpan<byte> Read(long offset, int count) => new ReadOnlySpan<byte>(start, length).Slice(checked((int)offset), count);

        public override ReadOnlySpan<byte> Read(long offset, int count, Span<byte> scratch) => Read(offset, count);

        public override void CopyTo(long offset, Span<byte> target) => Read(offset, target.Length).CopyTo(target);
    }

    private sealed class FileBytes(SafeFileHandle file) : StreamBytes
    {
        public override ReadOnlySpan<byte> Read(long offset, int count)
        {
            var bytes = new byte[count];
            CopyTo(offset, bytes);
            return bytes;
        }

        public override ReadOnlySpan<byte> Read(long offset, int count, Span<byte> scratch)
        {
            CopyTo(offset, scratch[..count]);
            return scratch[..count];
        }

        public override void CopyTo(long offset, Span<byte> target)
        {
            if (FileWindow.Fill(file, target, 0, offset) < target.Length)
            {
                throw new IOException("the file became shorter while it was read");
            }
        }
    }
}
