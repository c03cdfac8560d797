namespace Quorvane.Music;

/// <summary>Evenly spaced beats on the onset envelope's frames: beat k lies at frame Phase + k * Period.</summary>
public readonly record struct BeatGrid(double Period, double Phase)
{
    public double FrameOf(long beat) => Phase + beat * Period;

    /// <summary>The first beat at or after a frame.</summary>
    public long BeatAtOrAfter(double frame) => (long)Math.Ceiling((frame - Phase) / Period - 1e-9);

    /// <summary>The same beats counted from another one, or every other beat kept.</summary>
    public BeatGrid Doubled(bool fromOddBeats) => new(2 * Period, fromOddBeats ? Phase + Period : Phase);
}
