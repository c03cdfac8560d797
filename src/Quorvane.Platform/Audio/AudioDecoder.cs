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

    /// <summary>Decodes any of the four formats, whatever the file is called; null with the reason for a refused file.</summary>
    /// <param name="maxSeconds">Longer audio is refused before any of it is decoded.</param>
    public AudioClip? Decode(ReadOnlySpan<byte> data, string name, out string? error, double maxSeconds = Mp3Inspector.MaxSeconds)
    {
        AudioInfo? info = Inspect(data, out error);
        if (info is not { } found)
        {
            return null;
        }
        if (found.Seconds > maxSeconds)
        {
            error = "too long: " + Minutes(found.Seconds) + " (the limit is " + Minutes(maxSeconds) + ")";
            return null;
        }
        if (FlacDecoder.IsFlac(data))
        {
            return FlacDecoder.Decode(data, out AudioInfo flac, out error) is { } samples
                ? new AudioClip(name, flac.SampleRate, flac.Channels, samples)
                : null;
        }
        if (WavInspector.IsWav(data))
        {
            return DecodeWhole(pcm.DecodeWav(data), found, name, "WAV", out error);
        }
        if (OggInspector.IsOgg(data))
        {
            return DecodeWhole(pcm.DecodeOgg(data), found, name, "Ogg Vorbis", out error);
        }
        return DecodeMp3(data, name, out error);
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

    private static string Minutes(double seconds) =>
        ((int)seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + ((int)seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A file the native decoder took whole, kept only when it gave the format and about the length its headers promise.</summary>
    private static AudioClip? DecodeWhole(IDecodedPcm decoded, AudioInfo expected, string name, string format, out string? error)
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
            long frames = Math.Min(decoded.Frames, expected.Frames);
            var samples = new short[frames * decoded.Channels];
            ToShorts(decoded.Samples(0, frames), samples);
            error = null;
            return new AudioClip(name, decoded.SampleRate, decoded.Channels, samples);
        }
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
