using Quorvane.Platform.Audio;

namespace Quorvane.Music;

/// <summary>A clip folded to one channel at about a quarter of CD rate: the beat lives well below 5 kHz.</summary>
public sealed class MonoMix
{
    private const int TargetRate = 11025;

    private MonoMix(float[] samples, double sampleRate)
    {
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }
    public double SampleRate { get; }

    public static MonoMix Of(AudioClip clip)
    {
        int factor = Math.Max(1, (int)Math.Round((double)clip.SampleRate / TargetRate));
        int channels = clip.Channels;
        int step = factor * channels;
        short[] source = clip.Samples;
        var samples = new float[source.Length / step];
        float scale = 1f / (32768f * step);
        // Averaging the folded frames is a crude low-pass, enough for an onset measure at this rate.
        Parallel.For(0, (samples.Length + 65535) / 65536, chunk =>
        {
            int end = Math.Min(samples.Length, (chunk + 1) * 65536);
            for (int i = chunk * 65536; i < end; i++)
            {
                int sum = 0;
                int from = i * step;
                for (int k = 0; k < step; k++)
                {
                    sum += source[from + k];
                }
                samples[i] = sum * scale;
            }
        });
        return new MonoMix(samples, (double)clip.SampleRate / factor);
    }

    /// <summary>A signal made in code (tests).</summary>
    public static MonoMix FromSamples(float[] samples, double sampleRate) => new(samples, sampleRate);
}
