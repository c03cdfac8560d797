namespace Quorvane.Platform.Audio;

/// <summary>
/// Turns a checked audio file into a clip. MP3 files are cut into runs of frames decoded side by side; each run starts
/// a few frames early so the decoder's bit reservoir and filter state are whole, and only its own frames are kept,
/// which gives the same samples as one pass from the start. Each run goes into the clip's 16-bit samples as soon as
/// it is decoded, so a long song never exists as a whole in floats. Frames the decoder refuses play as silence, as
/// do the damaged frames the inspection left out, so what follows keeps its time. The samples come from the decoder
/// it is given.
/// </summary>
public sealed class AudioDecoder
{
    private const int FramesPerSegment = 512;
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
        var samples = new short[music * layout.Format.Channels];
        int refused = DecodeSegments(data, layout, Segments(layout, segments), samples);
        int damaged = layout.DamagedFrames + refused;
        if (refused == layout.FrameCount || damaged > Mp3Inspector.MaxDamagedShare * layout.SlotCount)
        {
            error = "the MP3 decoder refused the data";
            return null;
        }
        return new AudioClip(name, layout.Format.SampleRate, layout.Format.Channels, samples) { DamagedFrames = damaged };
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

    /// <summary>Runs of frames [first, end) that follow each other directly, none longer than the segment length.</summary>
    private static List<(int First, int End)> Segments(Mp3Layout layout, int segments)
    {
        int length = segments > 0 ? Math.Max(1, (layout.FrameCount + segments - 1) / segments) : FramesPerSegment;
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
    private unsafe int DecodeSegments(ReadOnlySpan<byte> data, Mp3Layout layout, List<(int First, int End)> runs, short[] samples)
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
    private static bool Place(Mp3Layout layout, int first, int end, IDecodedPcm piece, short[] samples)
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
            ReadOnlySpan<float> source = piece.Samples(piece.Frames - keep + from - at, to - from);
            ToShorts(source, samples.AsSpan(checked((int)((from - layout.SkipStart) * format.Channels)), source.Length));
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

    private static void ToShorts(ReadOnlySpan<float> source, Span<short> target)
    {
        for (int i = 0; i < source.Length; i++)
        {
            float scaled = MathF.Round(source[i] * 32768f);
            target[i] = (short)Math.Clamp(scaled, -32768f, 32767f);
        }
    }
}
