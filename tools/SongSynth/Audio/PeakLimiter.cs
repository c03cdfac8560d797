namespace Quorvane.SongSynth.Audio;

/// <summary>
/// Offline look-ahead limiter. The gain is the windowed minimum of the needed gain, eased back up,
/// then averaged over the same window, so it never exceeds what any sample in reach needs.
/// </summary>
public sealed class PeakLimiter(double ceilingDb, double lookAheadSeconds = 0.005, double releaseSeconds = 0.08)
{
    public void Apply(StereoBuffer buffer)
    {
        int n = buffer.Length;
        int window = Math.Max(1, AudioFormat.Samples(lookAheadSeconds));
        float ceiling = (float)Loudness.FromDb(ceilingDb);

        var needed = new float[n];
        for (int i = 0; i < n; i++)
        {
            float peak = Math.Max(Math.Abs(buffer.Left[i]), Math.Abs(buffer.Right[i]));
            needed[i] = peak > ceiling ? ceiling / peak : 1f;
        }

        float[] ahead = ForwardMinimum(needed, window);
        float release = (float)(1 - Math.Exp(-1.0 / (releaseSeconds * AudioFormat.SampleRate)));
        float eased = 1f;
        for (int i = 0; i < n; i++)
        {
            eased = Math.Min(ahead[i], eased + (1 - eased) * release);
            ahead[i] = eased;
        }

        // Samples before the start count as unity gain.
        double sum = window + 1;
        for (int i = 0; i < n; i++)
        {
            sum += ahead[i] - (i > window ? ahead[i - window - 1] : 1f);
            float gain = (float)(sum / (window + 1));
            buffer.Left[i] *= gain;
            buffer.Right[i] *= gain;
        }
    }

    /// <summary>result[i] = min(values[i..i+window]), via a monotonic deque.</summary>
    private static float[] ForwardMinimum(float[] values, int window)
    {
        int n = values.Length;
        var result = new float[n];
        var deque = new int[n];
        int head = 0;
        int tail = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            while (tail > head && values[deque[tail - 1]] >= values[i])
            {
                tail--;
            }

            deque[tail++] = i;
            while (deque[head] > i + window)
            {
                head++;
            }

            result[i] = values[deque[head]];
        }

        return result;
    }
}
