namespace Quorvane.Platform.Look;

/// <summary>
/// A value over time: cubic Hermite segments between keys, constant before the first key and after the last.
/// No keys evaluates to 0.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        TimedKeys.Sort(this.keys);
    }

    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>Straight lines through the points (each key's tangents are the slopes of its two segments).</summary>
    public static AnimationCurve Linear(params (float Time, float Value)[] points)
    {
        var result = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slopeIn = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float slopeOut = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            result[i] = new Keyframe(points[i].Time, points[i].Value, slopeIn, slopeOut);
        }
        return new AnimationCurve(result);
    }

    /// <summary>An S-shaped blend from one value to another (flat at both ends).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
        {
            return 0f;
        }
        TimedKeys.Locate(keys, time, out int i, out float s);
        Keyframe a = keys[i];
        if (s == 0f)
        {
            return a.Value;
        }
        Keyframe b = keys[i + 1];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }
        float dt = b.Time - a.Time;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
}
