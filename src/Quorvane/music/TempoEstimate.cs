namespace Quorvane.Music;

/// <summary>A song's tempo and the time of its first beat, with how sure the detector is of them (0 to 1).</summary>
public readonly record struct TempoEstimate(float Bpm, float FirstBeat, float Confidence)
{
    /// <summary>What a song is given when nothing is known of its beat.</summary>
    public static TempoEstimate Unknown => new(100f, 0f, 0f);
}
