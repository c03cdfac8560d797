/*
 * Plays one chord note from three detuned saws through a pair of filters whose cutoff drifts
 * slowly; the caller picks the attack time, so the envelope is built per note rather than shared.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Instruments;

/// <summary>Wide detuned-saw pad with a slow swell and a gently breathing filter.</summary>
public sealed class PadSynth(double cutoff, DeterministicRandom random)
{
    public void Play(StereoBuffer target, int start, double gateSeconds, int midi, double velocity, double attackSeconds)
    {
        var envelope = new Adsr(attackSeconds, 0.6, 0.8, 1.2);
        double frequency = Pitch.Frequency(midi);
        int length = AudioFormat.Samples(envelope.Length(gateSeconds));
        var unison = new Unison(Waveform.Saw, 3, 9, 0.8, random);
        var left = new StateVariableFilter(cutoff, 0.7);
        var right = new StateVariableFilter(cutoff, 0.7);
        // A random starting point in the cycle keeps stacked notes from breathing in step. It is
        // drawn after the Unison phases, and changing that order changes the render for a given
        // seed.
        double wobble = random.NextDouble();
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            // Retuning once per 32 samples is enough for a 0.15 Hz drift, which swings the cutoff
            // between 0.75 and 1.25 times its base.
            if (i % 32 == 0)
            {
                double breathing = cutoff * (1 + 0.25 * Math.Sin(2 * Math.PI * (0.15 * t + wobble)));
                left.Tune(breathing, 0.7);
                right.Tune(breathing, 0.7);
            }

            var (l, r) = unison.Next(frequency);
            double level = velocity * envelope.Level(t, gateSeconds);
            target.Add(start + i, level * left.Process(l), level * right.Process(r));
        }
    }
}
