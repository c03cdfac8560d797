/*
 * Plays one note by feeding a vibrato-modulated frequency to a two-voice Unison, then filtering
 * each channel separately and scaling it by the envelope; oscillators and filters are created per
 * note, so overlapping notes share only the random source.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Instruments;

/// <summary>Singing lead: two detuned voices, vibrato that sets in after the attack.</summary>
public sealed class LeadSynth(Waveform waveform, double cutoff, DeterministicRandom random)
{
    private static readonly Adsr Envelope = new(0.012, 0.25, 0.7, 0.18);

    public void Play(StereoBuffer target, int start, double gateSeconds, int midi, double velocity)
    {
        double frequency = Pitch.Frequency(midi);
        int length = AudioFormat.Samples(Envelope.Length(gateSeconds));
        var unison = new Unison(waveform, 2, 6, 0.35, random);
        var left = new StateVariableFilter(cutoff, 0.8);
        var right = new StateVariableFilter(cutoff, 0.8);
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            // Vibrato depth in cents: 0 up to 0.18 s, 7 at 0.33 s, and the full 14 from 0.48 s on,
            // so short notes stay straight.
            double depth = 14 * Math.Clamp((t - 0.18) / 0.3, 0, 1);
            double vibrato = Pitch.CentsRatio(depth * Math.Sin(2 * Math.PI * 5.3 * t));
            var (l, r) = unison.Next(frequency * vibrato);
            double level = velocity * Envelope.Level(t, gateSeconds);
            target.Add(start + i, level * left.Process(l), level * right.Process(r));
        }
    }
}
