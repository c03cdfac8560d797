namespace Quorvane.Platform.Look;

/// <summary>A key placed at a time (gradient keys, curve keys).</summary>
internal interface ITimedKey
{
    float Time { get; }
}

/// <summary>Ordering and lookup shared by every keyed blend.</summary>
internal static class TimedKeys
{
    /// <summary>
    /// Finds the keys around <paramref name="t"/> in time-ordered <paramref name="keys"/> (not empty): the segment
    /// from key <paramref name="index"/> to the next with blend factor <paramref name="k"/>; before the first and after the
    /// last key, <paramref name="index"/> is that key and <paramref name="k"/> 0.
    /// </summary>
    public static void Locate<T>(T[] keys, float t, out int index, out float k) where T : struct, ITimedKey
    {
        k = 0f;
        if (t <= keys[0].Time)
        {
            index = 0;
            return;
        }
        int last = keys.Length - 1;
        if (t >= keys[last].Time)
        {
            index = last;
            return;
        }
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        index = lo;
        float span = keys[hi].Time - keys[lo].Time;
        k = span <= 0f ? 1f : (t - keys[lo].Time) / span;
    }

    /// <summary>Orders by time; stable, so keys with equal times keep the order they were given in.</summary>
    public static void Sort<T>(T[] keys) where T : struct, ITimedKey
    {
        for (int i = 1; i < keys.Length; i++)
        {
            T key = keys[i];
            int j = i - 1;
            for (; j >= 0 && keys[j].Time > key.Time; j--)
            {
                keys[j + 1] = keys[j];
            }
            keys[j + 1] = key;
        }
    }
}
