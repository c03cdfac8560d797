/*
 * Filters one sample at a time, keeping its memory in two integrator states. Tune replaces only
 * the coefficients, so it can run between samples without resetting the sound. Band and High
 * describe the latest Process call.
 */
namespace Quorvane.SongSynth.Audio;

/// <summary>Trapezoidal state-variable filter; stays stable under per-sample cutoff changes.</summary>
public sealed class StateVariableFilter
{
    private double a1;
    private double a2;
    private double a3;
    private double k;
    private double ic1;
    private double ic2;

    public StateVariableFilter(double cutoff, double q) => Tune(cutoff, q);

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Tune(double cutoff, double q)
    {
        // The clamp, 10 to 19845 Hz, keeps the tangent positive and well short of its pole at half
        // the sample rate.
        double g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, 0.45 * AudioFormat.SampleRate) / AudioFormat.SampleRate);
        k = 1 / q;
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample and returns the low-pass output.</summary>
    public double Process(double x)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Band = v1;
        High = x - k * v1 - v2;
        return v2;
    }
}
