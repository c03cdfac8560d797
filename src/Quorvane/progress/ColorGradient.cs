/*
 * Blends colours between stops that the constructor has checked, so Evaluate can rely on two or
 * more stops in ascending order. The arrays are kept without copying, so callers must not change
 * them afterwards.
 */
using System.Numerics;

namespace Quorvane.Progress;

/// <summary>A colour gradient: stops at ascending times from 0 to 1.</summary>
public sealed class ColorGradient
{
    public ColorGradient(float[] times, Vector4[] colors)
    {
        if (times.Length != colors.Length || times.Length < 2)
            throw new FormatException("a gradient needs at least two stops with one colour each");
        for (var i = 0; i < times.Length; i++)
        {
            if (times[i] < 0f || times[i] > 1f || (i > 0 && times[i] < times[i - 1]))
                throw new FormatException("gradient stops must ascend from 0 to 1");
        }
        Times = times;
        Colors = colors;
    }

    public float[] Times { get; }
    public Vector4[] Colors { get; }

    /// <summary>The colour at time t, blended linearly between the neighbouring stops.</summary>
    public Vector4 Evaluate(float t)
    {
        if (t <= Times[0])
            return Colors[0];
        for (var i = 1; i < Times.Length; i++)
        {
            // The first stop at or after t ends the segment; with two stops at 0.5, t = 0.5 gives
            // the earlier one's colour.
            if (t <= Times[i])
            {
                var span = Times[i] - Times[i - 1];
                // Between stops at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4 = 0.25.
                var k = span > 0f ? (t - Times[i - 1]) / span : 1f;
                return Vector4.Lerp(Colors[i - 1], Colors[i], k);
            }
        }
        return Colors[^1];
    }
}
