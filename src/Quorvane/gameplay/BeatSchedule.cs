using Quorvane.Catalog;

namespace Quorvane.Gameplay;

/// <summary>
/// Where a song's beats fall in music time: evenly from the first beat at one tempo, or on the song's stored beats
/// when its tempo moves (before the first and after the last of them, at the length of the step beside).
/// </summary>
public sealed class BeatSchedule
{
    private readonly double[]? beats;

    private BeatSchedule(double firstBeat, double beatLength, double[]? beats)
    {
        FirstBeat = firstBeat;
        BeatLength = beatLength;
        this.beats = beats;
    }

    /// <summary>Music time of beat 0.</summary>
    public double FirstBeat { get; }

    /// <summary>Seconds of a beat at the song's tempo (the median one for a song whose tempo moves).</summary>
    public double BeatLength { get; }

    public bool FollowsMap => beats is not null;

    public static BeatSchedule Steady(double firstBeat, double beatLength) => new(firstBeat, beatLength, null);

    /// <summary>The song's schedule: its stored beats when it has them, else its tempo from its first beat.</summary>
    public static BeatSchedule Of(Item song) => song.beats is { Length: >= 2 } map
        ? new BeatSchedule(map[0], 60.0 / song.bmp, map)
        : Steady(song.startTime, 60.0 / song.bmp);

    /// <summary>Music time of beat <paramref name="k"/>, counted from the first (negative: before it).</summary>
    public double BeatAt(long k)
    {
        if (beats is not { } map)
        {
            return FirstBeat + k * BeatLength;
        }
        if (k < 0)
        {
            return map[0] + k * (map[1] - map[0]);
        }
        int last = map.Length - 1;
        return k <= last ? map[k] : map[last] + (k - last) * (map[last] - map[last - 1]);
    }

    /// <summary>The beat nearest a music time.</summary>
    public long NearestBeat(double musicTime)
    {
        if (beats is not { } map)
        {
            return (long)Math.Round((musicTime - FirstBeat) / BeatLength);
        }
        int last = map.Length - 1;
        if (musicTime <= map[0])
        {
            return (long)Math.Round((musicTime - map[0]) / (map[1] - map[0]));
        }
        if (musicTime >= map[last])
        {
            return last + (long)Math.Round((musicTime - map[last]) / (map[last] - map[last - 1]));
        }
        int at = Array.BinarySearch(map, musicTime);
        at = at < 0 ? ~at : at;
        return musicTime - map[at - 1] <= map[at] - musicTime ? at - 1 : at;
    }

    /// <summary>Seconds from the beat nearest a music time to the next: the hop that starts there.</summary>
    public double StepFrom(double musicTime)
    {
        long k = NearestBeat(musicTime);
        return BeatAt(k + 1) - BeatAt(k);
    }
}
