namespace Quorvane.Platform.Audio;

/// <summary>
/// What the speaker plays lags what the device took by its output buffer. The played time is held at 0 until the
/// first sample of a start has come through, so a position never reads before where playback started.
/// </summary>
public readonly record struct OutputLatency(double Seconds)
{
    public double SpeakerPlayed(double devicePlayed) => Math.Max(0, devicePlayed - Seconds);
}
