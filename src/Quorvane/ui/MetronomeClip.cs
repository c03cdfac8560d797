using Quorvane.Platform.Audio;

namespace Quorvane.UI;

/// <summary>One beat of a metronome: a short bright click at its start, then silence; looped, it clicks on every beat.</summary>
public static class MetronomeClip
{
    private const int SampleRate = 44100;
    private const double ClickHz = 1760.0;
    private const double ClickSeconds = 0.035;
    private const double DecaySeconds = 0.008;
    private const double Loudness = 0.7;

    public static AudioClip Build(double bpm)
    {
        int beatFrames = (int)Math.Round(60.0 / bpm * SampleRate);
        var samples = new short[beatFrames];
        int clickFrames = Math.Min(beatFrames, (int)(ClickSeconds * SampleRate));
        for (int i = 0; i < clickFrames; i++)
        {
            double t = (double)i / SampleRate;
            double value = Math.Sin(2 * Math.PI * ClickHz * t) * Math.Exp(-t / DecaySeconds) * Loudness;
            samples[i] = (short)(value * short.MaxValue);
        }
        return new AudioClip("metronome", SampleRate, 1, samples);
    }
}
