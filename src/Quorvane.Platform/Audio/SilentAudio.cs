using Quorvane.Platform.Time;

namespace Quorvane.Platform.Audio;

/// <summary>
/// No sound device: both channels run on the clock's unscaled time with no device latency; effects are only checked
/// and counted. Songs decode with the decoder the host gives it.
/// </summary>
public sealed class SilentAudio : AudioSystem
{
    public SilentAudio(GameClock clock, IPcmDecoder pcm)
        : base(new SilentOutput(clock), new SilentOutput(clock), clock, new OutputLatency(0), pcm)
    {
    }

    public override bool HasDevice => false;

    /// <summary>Effects asked for and found, in order (tests read it); room for a long run's, so recording allocates nothing.</summary>
    public List<string> PlayedEffects { get; } = new(8192);

    protected override bool PlayEffectClip(string name, float volume)
    {
        if (EffectPath(name) is null)
        {
            return false;
        }
        PlayedEffects.Add(name);
        return true;
    }
}
