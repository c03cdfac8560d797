namespace Quorvane.Music;

/// <summary>
/// A song's tempo and the time of its first beat, with how sure the detector is of them (0 to 1). A song whose tempo
/// moves also has <see cref="Beats"/>, every beat's time in seconds from the first; the tempo is then the median one.
/// </summary>
public readonly record struct TempoEstimate(float Bpm, float FirstBeat, float Confidence, double[]? Beats = null)
{
    /// <summary>What a song is given when nothing is known of its beat.</summary>
    public static TempoEstimate Unknown => new(100f, 0f, 0f);
}
