/*
 * Sums several detuned oscillators into a stereo sample. The constructor fixes each voice's pitch
 * ratio, pan and random starting phase; Next then yields one sample and advances the phases, so it
 * must be called once per output sample, in order. Instances hold the state of one note and are
 * not meant to be shared between notes.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Instruments;

/// <summary>Several detuned copies of one oscillator spread across the stereo field.</summary>
public sealed class Unison
{
    private readonly Waveform waveform;
    private readonly double[] ratios;
    private readonly double[] phases;
    private readonly (float Left, float Right)[] pans;
    private readonly double norm;

    public Unison(Waveform waveform, int voices, double detuneCents, double width, DeterministicRandom random)
    {
        this.waveform = waveform;
        ratios = new double[voices];
        phases = new double[voices];
        pans = new (float, float)[voices];
        for (int v = 0; v < voices; v++)
        {
            // Spreads voices evenly from -1 to 1, so three voices get -1, 0 and 1; a single voice
            // sits in the centre, which also avoids dividing zero by zero.
            double spread = voices == 1 ? 0 : 2.0 * v / (voices - 1) - 1;
            ratios[v] = Pitch.CentsRatio(spread * detuneCents);
            phases[v] = random.NextDouble();
            pans[v] = StereoBuffer.PanGains(spread * width);
        }

        // Voices with unrelated phases add in power, so dividing by the square root keeps loudness
        // similar for different voice counts.
        norm = 1 / Math.Sqrt(voices);
    }

    public (double Left, double Right) Next(double frequency)
    {
        double left = 0;
        double right = 0;
        for (int v = 0; v < ratios.Length; v++)
        {
            // Taken afresh per call, so the caller may bend the frequency between samples without
            // a jump in phase.
            double increment = frequency * ratios[v] / AudioFormat.SampleRate;
            double sample = Oscillator.Sample(waveform, phases[v], increment);
            phases[v] = Oscillator.Advance(phases[v], increment);
            left += sample * pans[v].Left;
            right += sample * pans[v].Right;
        }

        return (left * norm, right * norm);
    }
}
