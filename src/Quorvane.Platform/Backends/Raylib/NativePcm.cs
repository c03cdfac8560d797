/*
 * Wraps a wave in native memory: the reader checks IsValid, picks Shorts or Samples by IsShort,
 * and must finish with the spans before Dispose frees the memory they point into.
 */
using Quorvane.Platform.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>Float or 16-bit samples decoded by native code; the owner copies them out, then disposes.</summary>
internal sealed unsafe class NativePcm : IDecodedPcm
{
    /// <summary>
    /// Shared by failed decodes: its null Data makes IsValid false and Dispose do nothing.
    /// </summary>
    public static readonly NativePcm Invalid = new(default);

    private readonly Wave wave;

    public NativePcm(Wave wave) => this.wave = wave;

    public bool IsValid => wave.Data != null && wave.Channels > 0 && wave.SampleRate > 0;
    public int Channels => (int)wave.Channels;
    public int SampleRate => (int)wave.SampleRate;
    public long Frames => wave.SampleCount;
    public bool IsShort => wave.SampleSize == 16;

    /// <summary>
    /// Frames become interleaved values: in stereo, 50 frames from frame 100 start at value 200 and
    /// span 100. The range must lie within Frames; a length beyond int throws.
    /// </summary>
    public ReadOnlySpan<float> Samples(long firstFrame, long frames) => IsShort
        ? throw new InvalidOperationException("16-bit samples are read as shorts")
        : new((float*)wave.Data + firstFrame * wave.Channels, checked((int)(frames * wave.Channels)));

    public ReadOnlySpan<short> Shorts(long firstFrame, long frames) => IsShort
        ? new((short*)wave.Data + firstFrame * wave.Channels, checked((int)(frames * wave.Channels)))
        : throw new InvalidOperationException("float samples are read as floats");

    public void Dispose()
    {
        if (wave.Data != null)
        {
            RL.UnloadWave(wave);
        }
    }
}
