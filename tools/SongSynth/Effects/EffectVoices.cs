/*
 * Renders bells, pitch glides and filtered noise by adding them into a shared buffer, so layers
 * may overlap in time. Each voice turns its start time into a sample offset, and StereoBuffer.Add
 * drops whatever falls outside the buffer. Finish belongs after the last voice: it changes the
 * buffer in place and returns that same buffer.
 */
using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Effects;

/// <summary>The few sound sources every effect is built from; times in seconds.</summary>
public static class EffectVoices
{
    /// <summary>Sine partials at the given ratios; higher partials die away sooner, like struck metal or glass.</summary>
    public static void Bell(StereoBuffer target, double start, double frequency, double decay, double gain, double pan, params (double Ratio, double Gain)[] partials)
    {
        var (left, right) = StereoBuffer.PanGains(pan);
        int offset = AudioFormat.Samples(start);
        // After six decay times the level is e^-6, about 0.0025, so the cut-off is hard to hear.
        int length = AudioFormat.Samples(decay * 6);
        foreach (var (ratio, partialGain) in partials)
        {
            double increment = frequency * ratio / AudioFormat.SampleRate;
            // With decay 0.22 s, a partial at ratio 2.76 gets 0.22 / 2.056, about 0.107 s.
            double partialDecay = decay / (1 + 0.6 * (ratio - 1));
            for (int i = 0; i < length; i++)
            {
                double t = AudioFormat.Seconds(i);
                // The last factor ramps up over 2 ms, so the strike starts without a click.
                double v = gain * partialGain * Math.Sin(2 * Math.PI * increment * i) * Math.Exp(-t / partialDecay) * Math.Min(1, t / 0.002);
                target.Add(offset + i, v * left, v * right);
            }
        }
    }

    /// <summary>An oscillator gliding exponentially between two pitches as it fades.</summary>
    public static void Glide(StereoBuffer target, double start, double length, double fromHz, double toHz, Waveform waveform, double gain, double cutoff)
    {
        int offset = AudioFormat.Samples(start);
        int samples = AudioFormat.Samples(length);
        var filter = new StateVariableFilter(cutoff, 0.7);
        double phase = 0;
        for (int i = 0; i < samples; i++)
        {
            double progress = i / (double)samples;
            // Equal time steps give equal pitch ratios: 620 to 70 Hz passes about 208 Hz halfway.
            // Both pitches must be above zero.
            double increment = fromHz * Math.Pow(toHz / fromHz, progress) / AudioFormat.SampleRate;
            double v = filter.Process(Oscillator.Sample(waveform, phase, increment));
            phase = Oscillator.Advance(phase, increment);
            // Rises over 200 samples, about 4.5 ms, while the squared fall reaches zero at the
            // end.
            double envelope = gain * Math.Min(1, i / 200.0) * (1 - progress) * (1 - progress);
            target.Add(offset + i, envelope * v, envelope * v);
        }
    }

    /// <summary>Band-passed noise with a sweeping centre that either swells up or bursts and decays.</summary>
    public static void Noise(StereoBuffer target, double start, double length, double fromHz, double toHz, double gain, bool swell, DeterministicRandom random)
    {
        int offset = AudioFormat.Samples(start);
        int samples = AudioFormat.Samples(length);
        var left = new StateVariableFilter(fromHz, 1.2);
        var right = new StateVariableFilter(fromHz, 1.2);
        for (int i = 0; i < samples; i++)
        {
            double progress = i / (double)samples;
            double centre = fromHz * Math.Pow(toHz / fromHz, progress);
            left.Tune(centre, 1.2);
            // A centre 7 % higher and separate noise draws make the right side differ from the
            // left, which widens the sound.
            right.Tune(centre * 1.07, 1.2);
            // Called to update Band; the low-pass value it returns is not used here.
            left.Process(random.NextSigned());
            right.Process(random.NextSigned());
            // The swell peaks about 31 % of the way through, where progress to the power 0.6 is
            // 0.5. The burst rises in 40 samples and ends near e^-5.
            double shape = swell ? Math.Sin(Math.PI * Math.Pow(progress, 0.6)) : Math.Exp(-5 * progress) * Math.Min(1, i / 40.0);
            target.Add(offset + i, gain * shape * left.Band, gain * shape * right.Band);
        }
    }

    /// <summary>Adds a little room, softens the very top and normalises the peak.</summary>
    public static StereoBuffer Finish(StereoBuffer dry, double room, double peakDb)
    {
        var wet = new Reverb(0.5, 0.6).Process(dry);
        dry.Mix(wet, room);
        var left = new StateVariableFilter(9000, 0.7);
        var right = new StateVariableFilter(9000, 0.7);
        for (int i = 0; i < dry.Length; i++)
        {
            dry.Left[i] = (float)left.Process(dry.Left[i]);
            dry.Right[i] = (float)right.Process(dry.Right[i]);
        }

        dry.Fade(0, AudioFormat.Samples(0.03));
        // Scaling comes last because reverb, filter and fade all change the peak; a target of -6
        // dB gives a peak near 0.5.
        dry.Scale(Loudness.FromDb(peakDb) / Loudness.Peak(dry));
        return dry;
    }
}
