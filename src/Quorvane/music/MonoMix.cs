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

    /// <summary>How many frames of a song at this rate make one sample of its mix.</summary>
    public static int FactorFor(int sampleRate) => Math.Max(1, (int)Math.Round((double)sampleRate / TargetRate));

    /// <summary>A signal made in code (tests) or folded run by run.</summary>
    public static MonoMix FromSamples(float[] samples, double sampleRate) => new(samples, sampleRate);
}
