using System.Runtime.CompilerServices;

namespace Quorvane.Music;

/// <summary>
/// Where the sound of a beat begins, read from the signal on a time scale far finer than the onset envelope's. The
/// envelope's long window places an attack by the rise of its loud part, which rendered drums, plucks and keys reach
/// a few milliseconds into the note; a sound that is loud from its first sample (a click) has no such lead-in and
/// would be placed that much before it starts (<see cref="Near"/> bounds the beats from below). A slow attack is
/// placed well into its rise (<see cref="RiseFrom"/> bounds them from above).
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

    /// <summary>
    /// For the rise followed back from its peak: the share of it that counts as risen, how far back it is followed,
    /// where its peak is looked for from, where the sound before it is read, and the smoothing, in hops either side.
    /// </summary>
    private const double RisenShare = 0.1;
    private const double RiseReachSeconds = 0.04;
    private const double PeakEarlySeconds = 0.005;
    private const double RiseBeforeFromSeconds = 0.08;
    private const double RiseBeforeToSeconds = 0.05;
    private const double RiseAfterSeconds = 0.025;
    private const int SmoothHops = 3;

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
        double[] rise = Rises(from, (int)((BeforeFromSeconds + AfterSeconds) * sampleRate) / HopSamples + 1);
        int At(double seconds) => Index(seconds, beat - BeforeFromSeconds, rise.Length);
        double floorLevel = Median(rise[At(beat - BeforeFromSeconds)..At(beat - BeforeToSeconds)]);
        int first = At(beat - SearchSeconds);
        double peak = rise[first..].Max();
        if (peak <= floorLevel)
        {
            return null;
        }
        double begun = floorLevel + BegunShare * (peak - floorLevel);
        for (int j = first; j < rise.Length; j++)
        {
            if (rise[j] > begun)
            {
                double at = j == first ? j : j - 1 + (begun - rise[j - 1]) / (rise[j] - rise[j - 1]);
                return (from + at * HopSamples) / sampleRate;
            }
        }
        return null;
    }

    /// <summary>
    /// The time, in seconds, from which the attack at <paramref name="beat"/> has risen without a break: its rise,
    /// smoothed over the gaps between the strings of a strum or the hammers of a chord, followed back from its peak.
    /// A slow attack (strings, a strum, a low note) is placed by the envelope well into its rise; this bounds the beats
    /// from above. Null when nothing rises there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double? RiseFrom(double beat)
    {
        int from = (int)Math.Round((beat - RiseBeforeFromSeconds) * sampleRate);
        double[] raw = Rises(from, (int)((RiseBeforeFromSeconds + RiseAfterSeconds) * sampleRate) / HopSamples + 1);
        var rise = new double[raw.Length];
        for (int j = 0; j < raw.Length; j++)
        {
            int lo = Math.Max(0, j - SmoothHops), hi = Math.Min(raw.Length - 1, j + SmoothHops);
            double sum = 0;
            for (int k = lo; k <= hi; k++)
            {
                sum += raw[k];
            }
            rise[j] = sum / (hi - lo + 1);
        }
        int At(double seconds) => Index(seconds, beat - RiseBeforeFromSeconds, rise.Length);
        double floorLevel = Median(rise[At(beat - RiseBeforeFromSeconds)..At(beat - RiseBeforeToSeconds)]);
        int top = At(beat - PeakEarlySeconds);
        for (int j = top; j < rise.Length; j++)
        {
            top = rise[j] > rise[top] ? j : top;
        }
        if (rise[top] <= floorLevel)
        {
            return null;
        }
        double begun = floorLevel + RisenShare * (rise[top] - floorLevel);
        int limit = At(beat - RiseReachSeconds);
        int i = top;
        while (i > limit && rise[i - 1] > begun)
        {
            i--;
        }
        double at = i == 0 || rise[i] <= rise[i - 1] ? i : i - 1 + (begun - rise[i - 1]) / (rise[i] - rise[i - 1]);
        return (from + at * HopSamples) / sampleRate;
    }

    private int Index(double seconds, double start, int count) =>
        Math.Clamp((int)Math.Round((seconds - start) * sampleRate / HopSamples), 0, count - 1);

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values.Length > 0 ? values[values.Length / 2] : 0;
    }

    /// <summary>
    /// The rise of the log spectrum at each hop from sample <paramref name="from"/>: each value compares the window
    /// ending there with the one ending half a window before, so a sound shows from the moment its first sample
    /// enters, and the value's time is its window's end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private double[] Rises(int from, int count)
    {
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
        return rise;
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
