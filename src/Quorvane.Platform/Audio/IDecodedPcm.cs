namespace Quorvane.Platform.Audio;

/// <summary>Float samples, interleaved by channel, owned by the decoder that made them: copy them out, then dispose.</summary>
public interface IDecodedPcm : IDisposable
{
    bool IsValid { get; }
    int Channels { get; }
    int SampleRate { get; }
    long Frames { get; }

    ReadOnlySpan<float> Samples(long firstFrame, long frames);
}
