/*
 * Fixes the 44.1 kHz rate and converts between seconds and samples, so 0.03 s becomes 1323
 * samples.
 */
namespace Quorvane.SongSynth.Audio;

public static class AudioFormat
{
    public const int SampleRate = 44100;

    public static int Samples(double seconds) =>
        (int)Math.Round(seconds * SampleRate, MidpointRounding.AwayFromZero);

    public static double Seconds(int samples) => samples / (double)SampleRate;
}
