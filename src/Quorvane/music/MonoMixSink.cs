using Quorvane.Platform.Audio;

namespace Quorvane.Music;

/// <summary>
/// Folds decoded runs into a <see cref="MonoMix"/> as the decoder gives them, so an analysis never holds the song's
/// samples whole: a fifteen-minute song is 40 MB of mix instead of 160 MB of stereo.
/// </summary>
public sealed class MonoMixSink : FrameSink
{
    [ThreadStatic]
    private static short[]? lease;

    private readonly int channels;
    private readonly int factor;
    private readonly float scale;
    private readonly float[] samples;
    private readonly double sampleRate;

    public MonoMixSink(AudioInfo format)
    {
        channels = format.Channels;
        factor = MonoMix.FactorFor(format.SampleRate);
        scale = 1f / (32768f * factor * channels);
        samples = new float[format.Frames / factor];
        sampleRate = (double)format.SampleRate / factor;
    }

    public MonoMix Mix => MonoMix.FromSamples(samples, sampleRate);

    public override Span<short> Lease(long firstFrame, int count)
    {
        if (lease is null || lease.Length < count)
        {
            lease = new short[Math.Max(count, 1 << 16)];
        }
        return lease.AsSpan(0, count);
    }

    public override void Commit(long firstFrame, Span<short> run)
    {
        long frames = run.Length / channels;
        long end = firstFrame + frames;
        for (long m = firstFrame / factor; m * factor < end && m < samples.Length; m++)
        {
            long from = Math.Max(firstFrame, m * factor);
            long to = Math.Min(end, (m + 1) * factor);
            int sum = 0;
            for (int i = (int)((from - firstFrame) * channels), last = (int)((to - firstFrame) * channels); i < last; i++)
            {
                sum += run[i];
            }
            if (to - from == factor)
            {
                samples[m] = sum * scale;
            }
            else
            {
                // A mono sample whose frames two runs share is made of both.
                lock (samples)
                {
                    samples[m] += sum * scale;
                }
            }
        }
    }
}
