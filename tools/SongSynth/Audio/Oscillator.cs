/*
 * Turns a phase into a waveform sample, with the caller holding the phase and moving it on through
 * Advance after each sample.
 */
namespace Quorvane.SongSynth.Audio;

/// <summary>Band-limited (polyBLEP) oscillator shapes over a phase in [0, 1).</summary>
public static class Oscillator
{
    public static double Sample(Waveform waveform, double phase, double increment) => waveform switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, increment),
        Waveform.Square => (phase < 0.5 ? 1 : -1) + PolyBlep(phase, increment) - PolyBlep((phase + 0.5) % 1, increment),
        _ => throw new ArgumentOutOfRangeException(nameof(waveform)),
    };

    public static double Advance(double phase, double increment)
    {
        phase += increment;
        return phase >= 1 ? phase - Math.Floor(phase) : phase;
    }

    /// <summary>
    /// Rounds off a jump within one increment of the wrap. At phase 0 it returns -1, so the saw
    /// gives -1 + 1 = 0, the middle of its jump.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}
