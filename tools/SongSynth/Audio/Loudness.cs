/*
 * Measures a buffer's level and converts between linear amplitude and decibels; RMS pools both
 * channels into one figure.
 */
namespace Quorvane.SongSynth.Audio;

/// <summary>Levels in dBFS where a full-scale square wave reads 0 dB, as sox reports them.</summary>
public static class Loudness
{
    /// <summary>
    /// The floor keeps silence finite: zero amplitude reads -240 dB instead of negative infinity.
    /// </summary>
    public static double ToDb(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    public static double RmsDb(StereoBuffer buffer)
    {
        double sum = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            sum += buffer.Left[i] * (double)buffer.Left[i] + buffer.Right[i] * (double)buffer.Right[i];
        }

        // An empty buffer divides zero by 1, not by 0, and so also reads -240 dB.
        return ToDb(Math.Sqrt(sum / Math.Max(1, 2 * buffer.Length)));
    }

    public static double PeakDb(StereoBuffer buffer) => ToDb(Peak(buffer));

    public static double Peak(StereoBuffer buffer)
    {
        float peak = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(buffer.Left[i]), Math.Abs(buffer.Right[i])));
        }

        return peak;
    }
}
