/*
 * Renders one mono kick when the type is initialized and mixes scaled copies of it, equal in both
 * channels, wherever a beat asks for one. The noise seed is fixed, so each render gives the same
 * waveform. Template is a shared array: writing to it would change later hits and the reference to
 * which decoded audio is compared.
 */
using Quorvane.SongSynth.Audio;

namespace Quorvane.SongSynth.Instruments;

/// <summary>
/// One fixed kick for every song: it marks the beat grid, and the sync check looks for this exact
/// waveform in the decoded audio.
/// </summary>
public static class KickDrum
{
    public static float[] Template { get; } = Render();

    public static void Play(StereoBuffer target, int start, double gain)
    {
        var template = Template;
        for (int i = 0; i < template.Length; i++)
        {
            double v = template[i] * gain;
            target.Add(start + i, v, v);
        }
    }

    private static float[] Render()
    {
        int length = AudioFormat.Samples(0.45);
        var output = new float[length];
        var noise = new DeterministicRandom(0x4B1C4);
        var clickTone = new StateVariableFilter(3200, 0.8);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            // The pitch drops from 47 + 125 + 60 = 232 Hz at the start towards 47 Hz; the 4 ms
            // term fades first.
            double frequency = 47 + 125 * Math.Exp(-t / 0.03) + 60 * Math.Exp(-t / 0.004);
            phase = Oscillator.Advance(phase, frequency / AudioFormat.SampleRate);
            double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.2);
            clickTone.Process(noise.NextSigned());
            double click = clickTone.Band * Math.Exp(-t / 0.003);
            double onset = Math.Min(1, t / 0.0004);
            // Linear fade over the last 30 ms, so the template does not stop with a step.
            double tail = Math.Min(1, (length - i) / (double)AudioFormat.Samples(0.03));
            // Dividing by tanh(1.8) maps an input of 1 back to 1; louder sums are squashed and
            // stay below about 1.06.
            output[i] = (float)(Math.Tanh(1.8 * (body + 0.5 * click)) / Math.Tanh(1.8) * onset * tail);
        }

        return output;
    }
}
