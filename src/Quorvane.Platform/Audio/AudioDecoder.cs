using Microsoft.Win32.SafeHandles;

namespace Quorvane.Platform.Audio;

/// <summary>
/// Turns a checked audio file (MP3, Ogg Vorbis, FLAC or WAV, told apart by their first bytes) into a clip. MP3 files are cut into runs of frames decoded side by side; each run starts
/// a few frames early so the decoder's bit reservoir and filter state are whole, and only its own frames are kept,
/// which gives the same samples as one pass from the start. Each run goes into the clip's 16-bit samples as soon as
/// it is decoded, so a long song never exists as a whole in floats. Frames the decoder refuses play as silence, as
/// do the damaged frames the inspection left out, so what follows keeps its time. The samples come from the decoder
/// it is given.
/// </summary>
public sealed class AudioDecoder
{
    private const int FramesPerSegment = 256;

    /// <summary>
    /// Runs of a file decoded for what it sounds like (not kept whole): besides the file, the floats of the runs in
    /// flight are most of what such a decode holds, so its runs are shorter.
    /// </summary>
    private const int StreamedFramesPerSegment = 128;
    private const int PrerollFrames = 4;
    private const int PrerollBytes = 2048;

    private readonly IPcmDecoder pcm;

    public AudioDecoder(IPcmDecoder pcm) => this.pcm = pcm;

    /// <summary>Decodes MPEG audio; null with the reason for a file that is refused or fails to decode.</summary>
    public AudioClip? DecodeMp3(ReadOnlySpan<byte> data, string name, out string? error) =>
        DecodeMp3(data, name, out error, segments: 0);

    /// <summary>As <see cref="DecodeMp3(ReadOnlySpan{byte}, string, out string?)"/> in about a given number of runs (0: runs of a fixed length).</summary>
    internal AudioClip? DecodeMp3(ReadOnlySpan<byte> data, string name, out string? error, int segments)
    {
        ClipSink? clip = null;
        return DecodeMp3To(data, format => clip = new ClipSink(format), out error, segments, FramesPerSegment, out int damaged) is { } info
            ? new AudioClip(name, info.SampleRate, info.Channels, clip!.Samples) { DamagedFrames = damaged }
            : null;
    }

    private AudioInfo? DecodeMp3To(ReadOnlySpan<byte> data, Func<AudioInfo, FrameSink> sinkFor, out string? error, int segments, int framesPerRun,
        out int damaged)
    {
        damaged = 0;
        Mp3Layout? layout = Mp3Inspector.Inspect(data, out error);
        if (layout is null)
        {
            return null;
        }
        long music = layout.MusicFrames;
        if (music <= 0)
        {
            error = "no audio decoded";
            return null;
        }
        var info = new AudioInfo(layout.Format.SampleRate, layout.Format.Channels, music);
        int refused = DecodeSegments(data, layout, Segments(layout, segments, framesPerRun), sinkFor(info));
        damaged = layout.DamagedFrames + refused;
        if (refused == layout.FrameCount || damaged > Mp3Inspector.MaxDamagedShare * layout.SlotCount)
        {
            error = "the MP3 decoder refused the data";
            return null;
        }
        return info;
    }

    /// <summary>Decodes any of the four formats, whatever the file is called; null with the reason for a refused file.</summary>
    /// <param name="maxSeconds">Longer audio is refused before any of it is decoded.</param>
    public AudioClip? Decode(ReadOnlySpan<byte> data, string name, out string? error, double maxSeconds = Mp3Inspector.MaxSeconds)
    {
        ClipSink? clip = null;
        return DecodeTo(data, format => clip = new ClipSink(format), out error, maxSeconds, out int damaged) is { } info
            ? new AudioClip(name, info.SampleRate, info.Channels, clip!.Samples) { DamagedFrames = damaged }
            : null;
    }

    /// <summary>
    /// Decodes any of the four formats into a sink made once the format is known, so that what keeps the samples
    /// chooses how much of them to keep; the format, or null with the reason for a refused file.
    /// </summary>
    public AudioInfo? DecodeTo(ReadOnlySpan<byte> data, Func<AudioInfo, FrameSink> sinkFor, out string? error, double maxSeconds = Mp3Inspector.MaxSeconds) =>
        DecodeTo(data, sinkFor, out error, maxSeconds, out _);

    /// <summary>
    /// As <see cref="DecodeTo(ReadOnlySpan{byte}, Func{AudioInfo, FrameSink}, out string?, double)"/>, reading the file
    /// itself: FLAC, WAV and Ogg Vorbis a piece at a time, so a long song's file is never held whole; MP3 whole, in
    /// shorter runs.
    /// </summary>
    public AudioInfo? DecodeTo(SafeFileHandle file, long length, Func<AudioInfo, FrameSink> sinkFor, out string? error, double maxSeconds = Mp3Inspector.MaxSeconds)
    {
        var start = new byte[(int)Math.Min(length, 12)];
        int filled = FileWindow.Fill(file, start, 0, 0);
        if (FlacDecoder.IsFlac(start.AsSpan(0, filled)))
        {
            return FlacDecoder.DecodeTo(file, length, format => TooLong(format, maxSeconds), sinkFor, out error);
        }
        if (WavInspector.IsWav(start.AsSpan(0, filled)))
        {
            if (WavRuns.Locate(file, length, out error, out byte[] head) is not { } layout)
            {
                return null;
            }
            // A frame the native decoder counts in other steps than the format says is left to a decode of the whole file.
            if (layout.BlockAlign == layout.FrameBytes)
            {
                error = TooLong(layout.Info, maxSeconds) ?? WavRuns.Decode(file, layout, head, pcm, sinkFor(layout.Info));
                return error is null ? layout.Info : null;
            }
        }
        if (OggInspector.IsOgg(start.AsSpan(0, filled)))
        {
            return DecodeOgg(file, length, sinkFor, out error, maxSeconds);
        }
        return ReadWhole(file, length, out error) is { } data
            ? DecodeTo(data, sinkFor, out error, maxSeconds, out _, mp3RunFrames: StreamedFramesPerSegment)
            : null;
    }

    /// <summary>Ogg read page by page, in parts side by side; read whole only when it cannot be cut.</summary>
    private AudioInfo? DecodeOgg(SafeFileHandle file, long length, Func<AudioInfo, FrameSink> sinkFor, out string? error, double maxSeconds)
    {
        StreamBytes read = StreamBytes.OfFile(file);
        if (OggInspector.Inspect(read, length, out error) is not { } found || (error = TooLong(found, maxSeconds)) is not null)
        {
            return null;
        }
        if (new OggPartDecoder(pcm).Decode(read, length, found, sinkFor(found), parts: 0, OggPartDecoder.LongestStreamedPartSeconds))
        {
            return found;
        }
        return ReadWhole(file, length, out error) is { } data ? DecodeWhole(pcm.DecodeOgg(data), found, sinkFor, "Ogg Vorbis", out error) : null;
    }

    private static byte[]? ReadWhole(SafeFileHandle file, long length, out string? error)
    {
        var data = new byte[length];
        error = FileWindow.Fill(file, data, 0, 0) < length ? "the file became shorter while it was read" : null;
        return error is null ? data : null;
    }

    /// <param name="oggParts">How many parts an Ogg stream is decoded in side by side; 0 for parts of a few seconds.</param>
    /// <param name="mp3RunFrames">How many MPEG frames one run decoded side by side holds.</param>
    internal AudioInfo? DecodeTo(ReadOnlySpan<byte> data, Func<AudioInfo, FrameSink> sinkFor, out string? error, double maxSeconds,
        out int damaged, int oggParts = 0, int mp3RunFrames = FramesPerSegment)
    {
        damaged = 0;
        AudioInfo? info = Inspect(data, out error);
        if (info is not { } found)
        {
            return null;
        }
        if ((error = TooLong(found, maxSeconds)) is not null)
        {
            return null;
        }
        if (FlacDecoder.IsFlac(data))
        {
            return FlacDecoder.DecodeTo(data, sinkFor, out error);
        }
        if (WavInspector.IsWav(data))
        {
            return DecodeWhole(pcm.DecodeWav(data), found, sinkFor, "WAV", out error);
        }
        if (OggInspector.IsOgg(data))
        {
            return DecodeOgg(data, found, sinkFor, oggParts, out error);
        }
        return DecodeMp3To(data, sinkFor, out error, segments: 0, mp3RunFrames, out damaged);
    }

    /// <summary>Ogg in parts side by side, or whole (into a fresh sink) when the stream cannot be cut: a few pages, a refused part.</summary>
    private AudioInfo? DecodeOgg(ReadOnlySpan<byte> data, AudioInfo found, Func<AudioInfo, FrameSink> sinkFor, int parts, out string? error)
    {
        if (parts != 1 && new OggPartDecoder(pcm).Decode(data, found, sinkFor(found), parts))
        {
            error = null;
            return found;
        }
        return DecodeWhole(pcm.DecodeOgg(data), found, sinkFor, "Ogg Vorbis", out error);
    }

    /// <summary>The format and length of a file of any of the four formats, from its headers alone.</summary>
    public static AudioInfo? Inspect(ReadOnlySpan<byte> data, out string? error)
    {
        if (FlacDecoder.IsFlac(data))
        {
            return FlacDecoder.Inspect(data, out error);
        }
        if (WavInspector.IsWav(data))
        {
            return WavInspector.Inspect(data, out error);
        }
        if (OggInspector.IsOgg(data))
        {
            return OggInspector.Inspect(data, out error);
        }
        return Mp3Inspector.Inspect(data, out error) is { } layout
            ? new AudioInfo(layout.Format.SampleRate, layout.Format.Channels, layout.MusicFrames)
            : null;
    }

    private static string? TooLong(AudioInfo format, double maxSeconds) =>
        format.Seconds > maxSeconds ? "too long: " + Minutes(format.Seconds) + " (the limit is " + Minutes(maxSeconds) + ")" : null;

    private static string Minutes(double seconds) =>
        ((int)seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + ((int)seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A file the native decoder took whole, kept only when it gave the format and about the length its headers promise.</summary>
    private static AudioInfo? DecodeWhole(IDecodedPcm decoded, AudioInfo expected, Func<AudioInfo, FrameSink> sinkFor, string format, out string? error)
    {
        using (decoded)
        {
            // A decoder may drop a partial last block: a few milliseconds short is whole.
            long shortest = expected.Frames - expected.SampleRate / 10;
            if (!decoded.IsValid || decoded.Channels != expected.Channels || decoded.SampleRate != expected.SampleRate
                || decoded.Frames == 0 || decoded.Frames < shortest)
            {
                error = "the " + format + " decoder refused the data";
                return null;
            }
            var info = new AudioInfo(decoded.SampleRate, decoded.Channels, Math.Min(decoded.Frames, expected.Frames));
            FrameSink sink = sinkFor(info);
            const int Run = 65536;
            for (long at = 0; at < info.Frames; at += Run)
            {
                int frames = (int)Math.Min(Run, info.Frames - at);
                Span<short> target = sink.Lease(at, frames * info.Channels);
                decoded.CopyShorts(at, frames, target);
                sink.Commit(at, target);
            }
            error = null;
            return info;
        }
    }

    /// <summary>Runs of frames [first, end) that follow each other directly, none longer than the segment length.</summary>
    private static List<(int First, int End)> Segments(Mp3Layout layout, int segments, int framesPerRun)
    {
        int length = segments > 0 ? Math.Max(1, (layout.FrameCount + segments - 1) / segments) : framesPerRun;
        var runs = new List<(int, int)>(layout.FrameCount / length + 1);
        int first = 0;
        for (int i = 1; i <= layout.FrameCount; i++)
        {
            if (i == layout.FrameCount || !layout.FollowsDirectly(i) || i - first == length)
            {
                runs.Add((first, i));
                first = i;
            }
        }
        return runs;
    }

    /// <summary>Decodes every run into its place among the samples; returns the frames the decoder refused.</summary>
    private unsafe int DecodeSegments(ReadOnlySpan<byte> data, Mp3Layout layout, List<(int First, int End)> runs, FrameSink samples)
    {
        int refused = 0;
        fixed (byte* bytes = data)
        {
            byte* basePtr = bytes;
            Parallel.For(0, runs.Count, i =>
            {
                (int first, int end) = runs[i];
                int start = Preroll(layout, first);
                int from = layout.Starts[start];
                int to = layout.Ends[end - 1];
                using IDecodedPcm piece = pcm.DecodeMp3(new ReadOnlySpan<byte>(basePtr + from, to - from));
                if (!Place(layout, first, end, piece, samples))
                {
                    Interlocked.Add(ref refused, end - first);
                }
            });
        }
        return refused;
    }

    /// <summary>Copies the run's own frames (not its preroll) to where they play; false when the decoder gave nothing usable.</summary>
    private static bool Place(Mp3Layout layout, int first, int end, IDecodedPcm piece, FrameSink samples)
    {
        Mp3FrameHeader format = layout.Format;
        if (!piece.IsValid || piece.Channels != format.Channels || piece.SampleRate != format.SampleRate)
        {
            return false;
        }
        // A run that starts after damage lacks its first frames' bit reservoir: the decoder gives nothing for those,
        // so what it gives belongs to the end of the run.
        long keep = Math.Min(piece.Frames, (long)(end - first) * format.SamplesPerFrame);
        long at = (long)(layout.Slots[first] + end - first) * format.SamplesPerFrame - keep;
        // The clip is the decoded signal less the encoder's delay and padding.
        long from = Math.Max(at, layout.SkipStart);
        long to = Math.Min(at + keep, layout.SkipStart + layout.MusicFrames);
        if (to > from)
        {
            Span<short> target = samples.Lease(from - layout.SkipStart, checked((int)((to - from) * format.Channels)));
            piece.CopyShorts(piece.Frames - keep + from - at, to - from, target);
            samples.Commit(from - layout.SkipStart, target);
        }
        return true;
    }

    /// <summary>The frame to start decoding at so that frame <paramref name="first"/> decodes whole; never across damage.</summary>
    private static int Preroll(Mp3Layout layout, int first)
    {
        int start = first;
        int bytes = 0;
        while (layout.FollowsDirectly(start) && (first - start < PrerollFrames || bytes < PrerollBytes))
        {
            start--;
            bytes += layout.Ends[start] - layout.Starts[start];
        }
        return start;
    }
}
