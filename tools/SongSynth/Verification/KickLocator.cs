/*
 * Slides the opening of the kick template over a signal and reports the best position with a
 * score. Find picks the position by raw dot product and normalises only the winner.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Quorvane.SongSynth.Instruments;

namespace Quorvane.SongSynth.Verification;

/// <summary>Finds the kick near an expected position by cross-correlating with its template.</summary>
public sealed class KickLocator
{
    // The attack and pitch sweep: long enough to be unique, short enough to stay clear of the next note.
    private const int TemplateLength = 1536;

    private readonly float[] signal;
    private readonly float[] template = KickDrum.Template[..TemplateLength];
    private readonly double templateNorm;

    public KickLocator(float[] signal)
    {
        this.signal = signal;
        templateNorm = Math.Sqrt(Dot(template, template));
    }

    public KickMatch Find(int expected, int radius)
    {
        int best = -1;
        float bestValue = float.NegativeInfinity;
        int first = Math.Max(0, expected - radius);
        // The last start where the whole template still fits; a signal of 2000 samples stops at
        // 464, and one shorter than the template skips the loop.
        int last = Math.Min(signal.Length - TemplateLength, expected + radius);
        for (int at = first; at <= last; at++)
        {
            float value = Dot(signal.AsSpan(at, TemplateLength), template);
            // Strictly greater, so the earliest of equal positions wins.
            if (value > bestValue)
            {
                bestValue = value;
                best = at;
            }
        }

        if (best < 0)
        {
            return new KickMatch(expected, 0);
        }

        var window = signal.AsSpan(best, TemplateLength);
        double energy = Math.Sqrt(Dot(window, window));
        // Dividing by both norms cancels loudness: a half-volume kick still scores 1. Silence
        // scores 0 instead of dividing by zero.
        return new KickMatch(best, energy > 0 ? bestValue / (energy * templateNorm) : 0);
    }

    private static float Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var va = MemoryMarshal.Cast<float, Vector<float>>(a);
        var vb = MemoryMarshal.Cast<float, Vector<float>>(b);
        var sum = Vector<float>.Zero;
        for (int i = 0; i < va.Length; i++)
        {
            sum += va[i] * vb[i];
        }

        float total = Vector.Sum(sum);
        // Adds the elements left over when the length is not a multiple of the vector width.
        for (int i = va.Length * Vector<float>.Count; i < a.Length; i++)
        {
            total += a[i] * b[i];
        }

        return total;
    }
}
