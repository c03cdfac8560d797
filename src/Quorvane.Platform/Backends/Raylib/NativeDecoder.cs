using Quorvane.Platform.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// The native decoders bundled with Raylib (dr_mp3, dr_wav, stb_vorbis). They need no audio device and may run on any thread.
/// Callers hand them only bytes that were checked first.
/// </summary>
public sealed unsafe class NativeDecoder : IPcmDecoder
{
    static NativeDecoder()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.GiveLargeBlocksBack();
    }

    private static ReadOnlySpan<byte> Mp3Type => ".mp3\0"u8;
    private static ReadOnlySpan<byte> WavType => ".wav\0"u8;
    private static ReadOnlySpan<byte> OggType => ".ogg\0"u8;

    // MP3 is decoded to floats; Ogg Vorbis and WAV are kept as 16-bit, which is what the clip holds, so a long
    // song is not held twice as large (nor converted twice) on its way there.
    public IDecodedPcm DecodeMp3(ReadOnlySpan<byte> data) => Decode(Mp3Type, data, 32);

    public IDecodedPcm DecodeWav(ReadOnlySpan<byte> data) => Decode(WavType, data, 16);

    public IDecodedPcm DecodeOgg(ReadOnlySpan<byte> data) => Decode(OggType, data, 16);

    private static NativePcm Decode(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data, int bits)
    {
        if (data.IsEmpty)
        {
            return NativePcm.Invalid;
        }
        fixed (byte* t = type)
        fixed (byte* d = data)
        {
            Wave wave = RL.LoadWaveFromMemory((sbyte*)t, d, data.Length);
            if (wave.Data == null)
            {
                return NativePcm.Invalid;
            }
            if (wave.SampleSize != bits)
            {
                RL.WaveFormat(&wave, (int)wave.SampleRate, bits, (int)wave.Channels);
            }
            return new NativePcm(wave);
        }
    }
}
