/*
 * Reads a whole MP3 into memory, decodes it with AudioDecoder and splits the interleaved samples
 * into left and right floats.
 */
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Raylib;
using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Verification;

/// <summary>Decodes through the game's own checked MP3 decoder, so the audio measured is the audio the game plays.</summary>
public static class GameDecoder
{
    public static StereoBuffer Decode(string path)
    {
        var decoder = new AudioDecoder(new NativeDecoder());
        AudioClip clip = decoder.DecodeMp3(File.ReadAllBytes(path), Path.GetFileName(path), out string? error)
            ?? throw new InvalidDataException($"{path}: the game's decoder refused it: {error}");
        // Durations are later worked out from the sample count alone, so audio at another rate
        // would give wrong times.
        if (clip.SampleRate != AudioFormat.SampleRate)
        {
            throw new InvalidDataException($"{path}: decoded at {clip.SampleRate} Hz, not {AudioFormat.SampleRate} Hz");
        }

        int frames = (int)clip.FrameCount;
        int channels = clip.Channels;
        var buffer = new StereoBuffer(frames);
        for (int i = 0; i < frames; i++)
        {
            buffer.Left[i] = clip.Samples[i * channels] / 32768f;
            // The last channel of the frame: index i * 2 + 1 for stereo, and i for mono, which
            // copies the one channel to both sides.
            buffer.Right[i] = clip.Samples[i * channels + channels - 1] / 32768f;
        }

        return buffer;
    }
}
