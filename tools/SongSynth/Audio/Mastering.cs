namespace Quorvane.SongSynth.Audio;

/// <summary>Brings a mix to a target RMS while the limiter holds the peaks under the ceiling.</summary>
public sealed class Mastering(double targetRmsDb, double ceilingDb)
{
    private const int Passes = 4;

    public void Apply(StereoBuffer mix)
    {
        var limiter = new PeakLimiter(ceilingDb);
        for (int pass = 0; pass < Passes; pass++)
        {
            mix.Scale(Loudness.FromDb(targetRmsDb - Loudness.RmsDb(mix)));
            limiter.Apply(mix);
        }
    }
}
