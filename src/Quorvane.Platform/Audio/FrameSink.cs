namespace Quorvane.Platform.Audio;

/// <summary>
/// Where a decoder puts the 16-bit samples it makes, run by run, so a song need not exist whole in memory. Runs
/// come from several threads at once and never overlap; each is leased, filled, then committed.
/// </summary>
public abstract class FrameSink
{
    /// <summary>A place for <paramref name="samples"/> interleaved samples from frame <paramref name="firstFrame"/> on.</summary>
    public abstract Span<short> Lease(long firstFrame, int samples);

    /// <summary>The leased run is filled.</summary>
    public virtual void Commit(long firstFrame, Span<short> samples)
    {
    }
}

/// <summary>Keeps every sample: the clip a song plays from.</summary>
internal sealed class ClipSink : FrameSink
{
    private readonly int channels;

    public ClipSink(AudioInfo format)
    {
        channels = format.Channels;
        Samples = new short[format.Frames * format.Channels];
    }

    public short[] Samples { get; }

    public override Span<short> Lease(long firstFrame, int samples) => Samples.AsSpan(checked((int)(firstFrame * channels)), samples);
}
