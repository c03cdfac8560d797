using System.Runtime.CompilerServices;

namespace Quorvane.Music;

/// <summary>
/// Where the sound of a beat begins, read from the signal on a time scale far finer than the onset envelope's. The
/// envelope's long window places an attack by the rise of its loud part, which rendered drums, plucks and keys reach
/// a few milliseconds into the note; a sound that is loud from its first sample (a click) has no such lead-in and
/// would be placed that much before it starts. This bounds the beats from below.
/// </summary>
public sealed class AttackStart
{
    /// <summary>A short window: an attack fills it within a few milliseconds, whatever the sound does afterwards.</summary>
    private const int WindowSize = 64;

    private const int HopSamples = 8;

    /// <summary>The share of an attack's rise above the sound before it at which the attack counts as begun.</summary>
    private const double BegunShare = 0.05;

    /// <summary>How far before a beat its attack is looked for, and where the sound before it is read.</summary>
    private const double SearchSeconds = 0.015;
    private const double BeforeFromSeconds = 0.06;
    private const double BeforeToSeconds = 0.03;
    private const double AfterSeconds = 0.02;

    private const float Compression = 10f;

    private readonly float[] signal;
    private readonly double sampleRate;
    private readonly NWaves.Transforms.RealFft fft = new(WindowSize);
    private readonly float[] window = NWaves.Windows.Window.OfType(NWaves.Windows.WindowType.Hann, WindowSize);
    private readonly float[] frame = new float[WindowSize];
    private readonly float[] re = new float[WindowSize];
    private readonly float[] im = new float[WindowSize];

    public AttackStart(MonoMix mix)
    {
        signal = mix.Samples;
        sampleRate = mix.SampleRate;
    }

    /// <summary>
    /// The time, in seconds, at which the attack nearest after <paramref name="beat"/> less a few milliseconds
    /// begins; null when nothing rises there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double? Near(double beat)
    {
        int from = (int)Math.Round((beat - BeforeFromSeconds) * sampleRate);
        int count = (int)((BeforeFromSeconds + AfterSeconds) * sampleRate) / HopSamples + 1;
        // Each value compares the window ending there with the one ending half a window before, so a sound shows from
        // the moment its first sample enters: the value's time is its window's end.
        const int Back = WindowSize / 2 / HopSamples;
        var spectra = new float[count + Back][];
        for (int j = 0; j < spectra.Length; j++)
        {
            spectra[j] = LogSpectrum(from + (j - Back) * HopSamples - WindowSize);
        }
        var rise = new double[count];
        for (int j = 0; j < count; j++)
        {
            float[] current = spectra[j + Back], previous = spectra[j];
            double sum = 0;
            for (int k = 1; k < current.Length; k++)
            {
                sum += Math.Max(0, current[k] - previous[k]);
            }
            rise[j] = sum;
        }
        int At(double seconds) => Math.Clamp((int)Math.Round((seconds - (beat - BeforeFromSeconds)) * sampleRate / HopSamples), 0, count - 1);
        double[] before = rise[At(beat - BeforeFromSeconds)..At(beat - BeforeToSeconds)];
        Array.Sort(before);
        double floorLevel = before.Length > 0 ? before[before.Length / 2] : 0;
        int first = At(beat - SearchSeconds);
        double peak = rise[first..].Max();
        if (peak <= floorLevel)
        {
            return null;
        }
        double begun = floorLevel + BegunShare * (peak - floorLevel);
        for (int j = first; j < count; j++)
        {
            if (rise[j] > begun)
            {
                double at = j == first ? j : j - 1 + (begun - rise[j - 1]) / (rise[j] - rise[j - 1]);
                return (from + at * HopSamples) / sampleRate;
            }
        }
        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float[] LogSpectrum(int start)
    {
        var into = new float[WindowSize / 2];
        for (int i = 0; i < WindowSize; i++)
        {
            int at = start + i;
            frame[i] = at >= 0 && at < signal.Length ? signal[at] * window[i] : 0;
        }
        fft.Direct(frame, re, im);
        for (int k = 0; k < into.Length; k++)
        {
            into[k] = MathF.Log(1f + Compression * MathF.Sqrt(re[k] * re[k] + im[k] * im[k]));
        }
        return into;
    }
}
