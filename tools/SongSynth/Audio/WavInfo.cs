/*
 * Carries WAV header fields and derives duration: 176400 bytes of 44.1 kHz 16-bit stereo last one
 * second.
 */
namespace Quorvane.SongSynth.Audio;

public sealed record WavInfo(int Format, int Channels, int SampleRate, int BitsPerSample, int DataBytes)
{
    public double Seconds => DataBytes / (double)(Channels * BitsPerSample / 8 * SampleRate);
}
