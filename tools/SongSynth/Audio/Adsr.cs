namespace Quorvane.SongSynth.Audio;

/// <summary>Attack-decay-sustain-release envelope; times in seconds.</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public double Length(double gate) => gate + Release;

    public double Level(double t, double gate)
    {
        if (t < gate)
        {
            return Held(t);
        }

        double r = (t - gate) / Release;
        if (r >= 1)
        {
            return 0;
        }

        // A squared fall sounds closer to an exponential release without a long inaudible tail.
        double remaining = 1 - r;
        return Held(gate) * remaining * remaining;
    }

    private double Held(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        double d = (t - Attack) / Decay;
        if (d >= 1)
        {
            return Sustain;
        }

        double fall = 1 - (1 - d) * (1 - d);
        return 1 - (1 - Sustain) * fall;
    }
}
