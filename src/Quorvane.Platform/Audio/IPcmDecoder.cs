namespace Quorvane.Platform.Audio;

/// <summary>
/// Turns bytes that were checked first into float samples; the backend supplies one. It needs no sound device and
/// may run on any thread.
/// </summary>
public interface IPcmDecoder
{
    /// <summary>Whole MPEG audio frames; an invalid result when the decoder refuses them.</summary>
    IDecodedPcm DecodeMp3(ReadOnlySpan<byte> data);

    /// <summary>A whole WAV file; an invalid result when the decoder refuses it.</summary>
    IDecodedPcm DecodeWav(ReadOnlySpan<byte> data);

    /// <summary>A whole Ogg Vorbis file; an invalid result when the decoder refuses it.</summary>
    IDecodedPcm DecodeOgg(ReadOnlySpan<byte> data);
}
