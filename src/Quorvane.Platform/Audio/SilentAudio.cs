namespace Quorvane.Platform.Audio;

/// <summary>No sound device: both channels run on the game clock's unscaled time; effects are only checked and counted.</summary>
public sealed class SilentAudio : AudioSystem
{
    public SilentAudio()
        : base(new SilentOutput(), new SilentOutput())
    {
    }

    public override bool HasDevice => false;
    public override double OutputLatency => 0;

    /// <summary>Effects asked for and found, in order (tests read it).</summary>
    public List<string> PlayedEffects { get; } = new();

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
