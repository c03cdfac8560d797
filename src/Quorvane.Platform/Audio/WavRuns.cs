using System.Buffers;
using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Quorvane.Platform.Audio;

/// <summary>
/// Decodes a WAV file straight from the file, a run of frames at a time, side by side: each run goes to the native
/// decoder as a WAV of its own (the file's format chunk and that run), so the samples are those of a decode of the
/// whole file while only a few runs of it are ever read in.
/// </summary>
internal static class WavRuns
{
    private const int HeadBytes = 64 * 1024;
    private const int RunFrames = 65536;

    /// <summary>The file's layout read from its first bytes, as many as its chunks before the samples take; null with the reason it is refused.</summary>
    public static WavLayout? Locate(SafeFileHandle file, long length, out string? error, out byte[] head)
    {
        head = new byte[(int)Math.Min(length, HeadBytes)];
        int filled = FileWindow.Fill(file, head, 0, 0);
        WavLayout layout;
        while ((error = WavInspector.Locate(head.AsSpan(0, filled), length, out layout)) == WavInspector.LongerHead && filled == head.Length)
        {
            Array.Resize(ref head, (int)Math.Min(length, 2L * head.Length));
            filled += FileWindow.Fill(file, head, filled, filled);
        }
        return error is null ? layout : null;
    }

    /// <summary>Every frame into the sink; null, or why the decoder refused a run.</summary>
    public static string? Decode(SafeFileHandle file, WavLayout layout, ReadOnlySpan<byte> head, IPcmDecoder pcm, FrameSink sink, int runFrames = RunFrames)
    {
        byte[] prefix = Prefix(layout, head);
        AudioInfo info = layout.Info;
        long runs = (info.Frames + runFrames - 1) / runFrames;
        string? problem = null;
        Parallel.For(0, runs, (run, loop) =>
        {
            long at = run * runFrames;
            int frames = (int)Math.Min(runFrames, info.Frames - at);
            int bytes = frames * layout.FrameBytes;
            byte[] wav = ArrayPool<byte>.Shared.Rent(prefix.Length + bytes);
            try
            {
                prefix.CopyTo(wav, 0);
                BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(4), (uint)(prefix.Length - 8 + bytes));
                BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(prefix.Length - 4), (uint)bytes);
                if (FileWindow.Fill(file, wav.AsSpan(0, prefix.Length + bytes), prefix.Length, layout.DataAt + at * layout.FrameBytes) < bytes)
                {
                    // The file was cut while it was read.
                    Interlocked.CompareExchange(ref problem, "truncated WAV data", null);
                    loop.Stop();
                    return;
                }
                using IDecodedPcm decoded = pcm.DecodeWav(wav.AsSpan(0, prefix.Length + bytes));
                if (!decoded.IsValid || decoded.Channels != info.Channels || decoded.SampleRate != info.SampleRate || decoded.Frames < frames)
                {
                    Interlocked.CompareExchange(ref problem, "the WAV decoder refused the data", null);
                    loop.Stop();
                    return;
                }
                Span<short> target = sink.Lease(at, frames * info.Channels);
                decoded.CopyShorts(0, frames, target);
                sink.Commit(at, target);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(wav);
            }
        });
        return problem;
    }

    /// <summary>A WAV file's chunks up to its samples: the RIFF header, the file's format chunk and a data chunk's header (sizes filled per run).</summary>
    private static byte[] Prefix(WavLayout layout, ReadOnlySpan<byte> head)
    {
        int format = layout.FormatBytes + (layout.FormatBytes & 1);
        var prefix = new byte[12 + 8 + format + 8];
        "RIFF"u8.CopyTo(prefix);
        "WAVE"u8.CopyTo(prefix.AsSpan(8));
        "fmt "u8.CopyTo(prefix.AsSpan(12));
        BinaryPrimitives.WriteUInt32LittleEndian(prefix.AsSpan(16), (uint)layout.FormatBytes);
        head.Slice(layout.FormatAt, layout.FormatBytes).CopyTo(prefix.AsSpan(20));
        "data"u8.CopyTo(prefix.AsSpan(20 + format));
        return prefix;
    }
}
