/*
 * Plays one note of fixed gate length: two detuned saws are folded to mono, run through a single
 * closing filter and then placed by the pan gains.
 */
using Quorvane.SongSynth.Audio;
using Quorvane.SongSynth.Music;

namespace Quorvane.SongSynth.Instruments;

/// <summary>Short bright notes whose filter snaps shut, for arpeggios.</summary>
public sealed class PluckSynth(double cutoff, DeterministicRandom random)
{
    private static readonly Adsr Envelope = new(0.002, 0.3, 0, 0.1);

    public void Play(StereoBuffer target, int start, int midi, double velocity, double pan)
    {
        const double gate = 0.3;
        double frequency = Pitch.Frequency(midi);
        int length = AudioFormat.Samples(Envelope.Length(gate));
        var unison = new Unison(Waveform.Saw, 2, 7, 0.3, random);
        var filter = new StateVariableFilter(cutoff, 1.1);
        var (panLeft, panRight) = StereoBuffer.PanGains(pan);
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            if (i % 16 == 0)
            {
                // The cutoff starts at 3.35 times the base, is near 1.45 times after 60 ms and
                // settles towards 0.35 times; the update runs every 16 samples because this sweep
                // is fast.
                filter.Tune(cutoff * (0.35 + 3 * Math.Exp(-t / 0.06)), 1.1);
            }

            var (l, r) = unison.Next(frequency);
            double v = velocity * Envelope.Level(t, gate) * filter.Process(0.5 * (l + r));
            target.Add(start + i, v * panLeft, v * panRight);
        }
    }
}
