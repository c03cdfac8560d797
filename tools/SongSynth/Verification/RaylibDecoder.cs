/*
 * Loads a file through raylib and copies its native samples into a managed StereoBuffer, which
 * stays valid after the wave is unloaded.
 */
using Quorvane.SongSynth.Audio;
using Raylib_cs;

namespace Quorvane.SongSynth.Verification;

/// <summary>Decodes the way the game does, through raylib's bundled dr_mp3.</summary>
public static class RaylibDecoder
{
    public static unsafe StereoBuffer Decode(string path)
    {
        // This setting is process-wide and stays in force after the call.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var wave = Raylib.LoadWave(path);
        try
        {
            // Raylib-cs names the frame count SampleCount.
            int frames = (int)wave.SampleCount;
            int channels = (int)wave.Channels;
            // Tested inside the try so that the wave is unloaded on this path too.
            if (wave.Data == null || frames == 0 || wave.SampleRate != AudioFormat.SampleRate)
            {
                throw new InvalidDataException($"{path}: raylib could not decode it at {AudioFormat.SampleRate} Hz");
            }

            var buffer = new StereoBuffer(frames);
            for (int i = 0; i < frames; i++)
            {
                buffer.Left[i] = Read(wave, i * channels);
                // With one channel this is the same index as the left sample, so mono fills both
                // sides.
                buffer.Right[i] = Read(wave, i * channels + channels - 1);
            }

            return buffer;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>
    /// The index counts samples, not bytes. 32-bit data is read as float unchanged; 16-bit data is
    /// scaled, so -32768 becomes -1.
    /// </summary>
    private static unsafe float Read(Wave wave, int index) => wave.SampleSize switch
    {
        32 => ((float*)wave.Data)[index],
        16 => ((short*)wave.Data)[index] / 32768f,
        _ => throw new InvalidDataException($"unexpected {wave.SampleSize}-bit samples"),
    };
}
