/*
 * Answers each decode call, without reading the bytes, with one shared result that reports itself
 * invalid and empty, so callers must test IsValid rather than expect null or an exception.
 */
namespace Quorvane.Platform.Audio;

/// <summary>A host that was given no decoder: every file is refused, so nothing plays but nothing fails either.</summary>
public sealed class NoPcmDecoder : IPcmDecoder
{
    public IDecodedPcm DecodeMp3(ReadOnlySpan<byte> data) => Refused.Instance;

    public IDecodedPcm DecodeWav(ReadOnlySpan<byte> data) => Refused.Instance;

    public IDecodedPcm DecodeOgg(ReadOnlySpan<byte> data) => Refused.Instance;

    private sealed class Refused : IDecodedPcm
    {
        /// <summary>
        /// Sharing works because the object holds no state and Dispose does nothing: one caller's
        /// disposal leaves it usable for the next.
        /// </summary>
        public static readonly Refused Instance = new();

        public bool IsValid => false;
        /// <summary>
        /// Zero here and in SampleRate, so an integer division by either throws unless IsValid is
        /// tested first.
        /// </summary>
        public int Channels => 0;
        public int SampleRate => 0;
        public long Frames => 0;
        public bool IsShort => false;

        /// <summary>
        /// The range is ignored: asking for 100 frames still gives a span of length 0.
        /// </summary>
        public ReadOnlySpan<float> Samples(long firstFrame, long frames) => ReadOnlySpan<float>.Empty;

        public ReadOnlySpan<short> Shorts(long firstFrame, long frames) => ReadOnlySpan<short>.Empty;

        public void Dispose()
        {
        }
    }
}
