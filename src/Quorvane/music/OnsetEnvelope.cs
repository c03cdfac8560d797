using System.Runtime.CompilerServices;

namespace Quorvane.Music;

/// <summary>
/// How strongly new sound starts at each moment: the spectral flux (the summed rise of log magnitudes from one short
/// spectrum to the next), sampled every few milliseconds. Drums, plucks and chord changes show as sharp peaks.
/// </summary>
public sealed class OnsetEnvelope
{
    public const int WindowSize = 512;

    /// <summary>
    /// How much later than a flux peak's frame the attack it marks sounds, in seconds: the rise is steepest while the
    /// attack is still in the later half of the window (measured on rendered kicks, snares and bass).
    /// </summary>
    private const double OnsetLagSeconds = 0.0145;
    private const int FramesPerChunk = 512;

    /// <summary>Log compression: quiet partials count, loud ones do not swamp the rest.</summary>
    private const float Compression = 10f;

    /// <summary>Top of the low band, where kicks and bass notes start, in hertz.</summary>
    private const double LowBandHz = 200;

    private OnsetEnvelope(float[] values, float[] low, double frameRate, double firstFrameTime)
    {
        Values = values;
        Low = low;
        FrameRate = frameRate;
        FirstFrameTime = firstFrameTime;
    }

    public float[] Values { get; }

    /// <summary>The flux of the low band alone: the kicks and bass notes that carry most music's beat.</summary>
    public float[] Low { get; }

    /// <summary>Envelope values a second.</summary>
    public double FrameRate { get; }

    /// <summary>Song time of an attack whose flux peaks at value 0, in seconds.</summary>
    public double FirstFrameTime { get; }

    public int Length => Values.Length;

    public double TimeOf(double frame) => FirstFrameTime + frame / FrameRate;

    /// <summary>The envelope of a signal; <paramref name="progress"/> gets the share done.</summary>
    public static OnsetEnvelope Of(MonoMix mix, Action<float>? progress, CancellationToken cancel)
    {
        int hop = Math.Max(1, (int)Math.Round(mix.SampleRate / 172.0));
        float[] signal = mix.Samples;
        // The windows run from before the song starts, so an attack at its very first sample rises like any other.
        int frames = (signal.Length + WindowSize / 2) / hop;
        var values = new float[frames];
        var low = new float[frames];
        int lowBins = Math.Max(2, (int)Math.Round(LowBandHz * WindowSize / mix.SampleRate));
        float[] window = NWaves.Windows.Window.OfType(NWaves.Windows.WindowType.Hann, WindowSize);
        int chunks = (frames + FramesPerChunk - 1) / FramesPerChunk;
        int finished = 0;
        var reporting = new object();
        var options = new ParallelOptions { CancellationToken = cancel };
        Parallel.For(0, chunks, options,
            () => new Spectra(),
            (chunk, _, spectra) =>
            {
                int first = chunk * FramesPerChunk;
                int end = Math.Min(frames, first + FramesPerChunk);
                spectra.Load(signal, (first - 1) * hop - WindowSize, window);
                for (int f = first; f < end; f++)
                {
                    spectra.Load(signal, f * hop - WindowSize, window);
                    values[f] = spectra.Flux(1, WindowSize / 2);
                    low[f] = spectra.Flux(1, lowBins);
                }
                // One call at a time, in rising order, whichever worker finished.
                lock (reporting)
                {
                    progress?.Invoke((float)++finished / chunks);
                }
                return spectra;
            },
            _ => { });
        // Value f measures the rise into the window that ends at f * hop, centred half a window earlier.
        return new OnsetEnvelope(values, low, mix.SampleRate / hop, OnsetLagSeconds - WindowSize / 2 / mix.SampleRate);
    }

    /// <summary>The current and previous log spectra of one worker.</summary>
    private sealed class Spectra
    {
        private readonly NWaves.Transforms.RealFft fft = new(WindowSize);
        private readonly float[] frame = new float[WindowSize];
        private readonly float[] re = new float[WindowSize];
        private readonly float[] im = new float[WindowSize];
        private float[] current = new float[WindowSize / 2];
        private float[] previous = new float[WindowSize / 2];

        /// <summary>The spectrum of the window at <paramref name="start"/> becomes current, the old current previous.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Load(float[] signal, int start, float[] window)
        {
            for (int i = 0; i < WindowSize; i++)
            {
                int at = start + i;
                frame[i] = at >= 0 && at < signal.Length ? signal[at] * window[i] : 0;
            }
            fft.Direct(frame, re, im);
            (previous, current) = (current, previous);
            for (int k = 0; k < current.Length; k++)
            {
                current[k] = MathF.Log(1f + Compression * MathF.Sqrt(re[k] * re[k] + im[k] * im[k]));
            }
        }

        /// <summary>The summed rise of bins [from, to).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Flux(int from, int to)
        {
            float sum = 0;
            for (int k = from; k < to; k++)
            {
                float rise = current[k] - previous[k];
                if (rise > 0)
                {
                    sum += rise;
                }
            }
            return sum;
        }
    }
}
