namespace Quorvane.Platform.Audio;

/// <summary>
/// Samples, interleaved by channel, owned by the decoder that made them: copy them out, then dispose. A decoder
/// keeps them as it made them: floats (read with <see cref="Samples"/>) or 16-bit (read with <see cref="Shorts"/>).
/// </summary>
public interface IDecodedPcm : IDisposable
{
    bool IsValid { get; }
    int Channels { get; }
    int SampleRate { get; }
    long Frames { get; }

    /// <summary>True when the samples are 16-bit.</summary>
    bool IsShort { get; }

    ReadOnlySpan<float> Samples(long firstFrame, long frames);

    ReadOnlySpan<short> Shorts(long firstFrame, long frames);

    /// <summary>Frames as 16-bit samples, whichever way the decoder keeps them.</summary>
    void CopyShorts(long firstFrame, long frames, Span<short> target)
    {
        if (IsShort)
        {
            Shorts(firstFrame, frames).CopyTo(target);
            return;
        }
        ReadOnlySpan<float> source = Samples(firstFrame, frames);
        for (int i = 0; i < source.Length; i++)
        {
            target[i] = (short)Math.Clamp(MathF.Round(source[i] * 32768f), -32768f, 32767f);
        }
    }
}
