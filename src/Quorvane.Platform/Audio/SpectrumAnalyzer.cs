using System.Numerics;

namespace Quorvane.Platform.Audio;

/// <summary>
/// Magnitude spectrum of the last <see cref="Size"/> frames of one channel (rectangular window), folded into equal
/// bands. Buffers and tables are made once, so reading it every step allocates nothing.
/// </summary>
public sealed class SpectrumAnalyzer
{
    public const int Size = 1024;
    public const int Bins = Size / 2;
    private const int Log2Size = 10;

    private readonly Complex[] buffer = new Complex[Size];
    private readonly Complex[] twiddles = new Complex[Size / 2];
    private readonly int[] reversed = new int[Size];
    private readonly float[] magnitudes = new float[Bins];

    public SpectrumAnalyzer()
    {
        for (int i = 0; i < Size / 2; i++)
        {
            double angle = -2 * Math.PI * i / Size;
            twiddles[i] = new Complex(Math.Cos(angle), Math.Sin(angle));
        }
        for (int i = 0; i < Size; i++)
        {
            int r = 0;
            for (int b = 0; b < Log2Size; b++)
            {
                r |= ((i >> b) & 1) << (Log2Size - 1 - b);
            }
            reversed[i] = r;
        }
    }

    /// <summary>
    /// Spectrum of channel 0 of <paramref name="clip"/> over the frames before <paramref name="endFrame"/>; a sine of
    /// full scale reads about 0.5 in its band.
    /// </summary>
    public void Compute(AudioClip clip, long endFrame, Span<float> bands)
    {
        short[] samples = clip.Samples;
        int channels = clip.Channels;
        long first = endFrame - Size;
        for (int i = 0; i < Size; i++)
        {
            long frame = first + i;
            double value = frame >= 0 && frame < clip.FrameCount ? samples[frame * channels] / 32768.0 : 0;
            buffer[reversed[i]] = new Complex(value, 0);
        }
        Transform();
        for (int k = 0; k < Bins; k++)
        {
            magnitudes[k] = (float)(buffer[k].Magnitude / Size);
        }
        Fold(bands);
    }

    private void Transform()
    {
        for (int span = 1; span < Size; span <<= 1)
        {
            int stride = Size / (span * 2);
            for (int start = 0; start < Size; start += span * 2)
            {
                for (int j = 0; j < span; j++)
                {
                    Complex odd = buffer[start + j + span] * twiddles[j * stride];
                    Complex even = buffer[start + j];
                    buffer[start + j] = even + odd;
                    buffer[start + j + span] = even - odd;
                }
            }
        }
    }

    /// <summary>Each band takes the loudest bin of its share of the spectrum.</summary>
    private void Fold(Span<float> bands)
    {
        int count = Math.Min(bands.Length, Bins);
        for (int b = 0; b < count; b++)
        {
            int from = b * Bins / count;
            int to = (b + 1) * Bins / count;
            float max = 0;
            for (int k = from; k < to; k++)
            {
                max = Math.Max(max, magnitudes[k]);
            }
            bands[b] = max;
        }
        bands[count..].Clear();
    }
}
