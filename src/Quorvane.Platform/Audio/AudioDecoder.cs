namespace Quorvane.Platform.Audio;

/// <summary>
/// Turns a checked audio file into a clip. MP3 files are cut into runs of frames decoded side by side; each run starts
/// a few frames early so the decoder's bit reservoir and filter state are whole, and only its own frames are kept,
/// which gives the same samples as one pass from the start. The samples come from the decoder it is given.
/// </summary>
public sealed class AudioDecoder
{
    private const int FramesPerSegment = 256;
    private const int PrerollFrames = 4;
    private const int PrerollBytes = 2048;

    private readonly IPcmDecoder pcm;

    public AudioDecoder(IPcmDecoder pcm) => this.pcm = pcm;

    /// <summary>Decodes MPEG audio; null with the reason for a file that is refused or fails to decode.</summary>
    public AudioClip? DecodeMp3(ReadOnlySpan<byte> data, string name, out string? error) =>
        DecodeMp3(data, name, out error, segments: 0);

    /// <summary>As <see cref="DecodeMp3(ReadOnlySpan{byte}, string, out string?)"/> in a given number of runs (0: one per core).</summary>
    internal AudioClip? DecodeMp3(ReadOnlySpan<byte> data, string name, out string? error, int segments)
    {
        Mp3Layout? layout = Mp3Inspector.Inspect(data, out error);
        if (layout is null)
        {
            return null;
        }
        segments = segments > 0
            ? Math.Min(segments, layout.FrameCount)
            : Math.Clamp(layout.FrameCount / FramesPerSegment, 1, Environment.ProcessorCount);
        var pieces = new IDecodedPcm[segments];
        try
        {
            DecodeSegments(data, layout, pieces);
            return Join(layout, pieces, name, out error);
        }
        finally
        {
            foreach (IDecodedPcm? piece in pieces)
            {
                piece?.Dispose();
            }
        }
    }

    /// <summary>Decodes MPEG audio or a WAV file, told apart by their first bytes (downloaded previews).</summary>
    public AudioClip? Decode(ReadOnlySpan<byte> data, string name, out string? error)
    {
        if (!WavInspector.IsWav(data))
        {
            return DecodeMp3(data, name, out error);
        }
        error = WavInspector.Check(data);
        if (error is not null)
        {
            return null;
        }
        using IDecodedPcm wav = pcm.DecodeWav(data);
        if (!wav.IsValid || wav.Channels > 2 || wav.Frames == 0)
        {
            error = "the WAV decoder refused the data";
            return null;
        }
        var samples = new short[wav.Frames * wav.Channels];
        ToShorts(wav.Samples(0, wav.Frames), samples);
        return new AudioClip(name, wav.SampleRate, wav.Channels, samples);
    }

    private unsafe void DecodeSegments(ReadOnlySpan<byte> data, Mp3Layout layout, IDecodedPcm[] pieces)
    {
        int segments = pieces.Length;
        fixed (byte* bytes = data)
        {
            byte* basePtr = bytes;
            Parallel.For(0, segments, i =>
            {
                (int first, int end) = Range(layout.FrameCount, segments, i);
                int start = Preroll(layout, first);
                int from = layout.Starts[start];
                int to = layout.Ends[end - 1];
                pieces[i] = pcm.DecodeMp3(new ReadOnlySpan<byte>(basePtr + from, to - from));
            });
        }
    }

    private static AudioClip? Join(Mp3Layout layout, IDecodedPcm[] pieces, string name, out string? error)
    {
        Mp3FrameHeader format = layout.Format;
        var keep = new long[pieces.Length];
        long total = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            IDecodedPcm piece = pieces[i];
            if (!piece.IsValid || piece.Channels != format.Channels || piece.SampleRate != format.SampleRate)
            {
                error = "the MP3 decoder refused the data";
                return null;
            }
            (int first, int end) = Range(layout.FrameCount, pieces.Length, i);
            keep[i] = Math.Min(piece.Frames, (long)(end - first) * format.SamplesPerFrame);
            total += keep[i];
        }
        long music = total - layout.SkipStart - layout.SkipEnd;
        if (music <= 0)
        {
            error = "no audio decoded";
            return null;
        }
        int channels = format.Channels;
        var samples = new short[music * channels];
        var offsets = new long[pieces.Length];
        for (int i = 1; i < pieces.Length; i++)
        {
            offsets[i] = offsets[i - 1] + keep[i - 1];
        }
        Parallel.For(0, pieces.Length, i =>
        {
            // Piece i covers frames [offsets[i], offsets[i] + keep[i]) of the decoded signal; the clip is that signal
            // less the encoder's delay and padding.
            long from = Math.Max(offsets[i], layout.SkipStart);
            long to = Math.Min(offsets[i] + keep[i], layout.SkipStart + music);
            if (to <= from)
            {
                return;
            }
            long skipped = pieces[i].Frames - keep[i];
            ReadOnlySpan<float> source = pieces[i].Samples(skipped + from - offsets[i], to - from);
            ToShorts(source, samples.AsSpan(checked((int)((from - layout.SkipStart) * channels)), source.Length));
        });
        error = null;
        return new AudioClip(name, format.SampleRate, channels, samples);
    }

    /// <summary>Frames [first, end) of segment i out of n.</summary>
    private static (int First, int End) Range(int frames, int segments, int i) =>
        ((int)((long)frames * i / segments), (int)((long)frames * (i + 1) / segments));

    /// <summary>The frame to start decoding at so that frame <paramref name="first"/> decodes whole.</summary>
    private static int Preroll(Mp3Layout layout, int first)
    {
        int start = first;
        int bytes = 0;
        while (start > 0 && (first - start < PrerollFrames || bytes < PrerollBytes))
        {
            start--;
            bytes += layout.Ends[start] - layout.Starts[start];
        }
        return start;
    }

    private static void ToShorts(ReadOnlySpan<float> source, Span<short> target)
    {
        for (int i = 0; i < source.Length; i++)
        {
            float scaled = MathF.Round(source[i] * 32768f);
            target[i] = (short)Math.Clamp(scaled, -32768f, 32767f);
        }
    }
}
