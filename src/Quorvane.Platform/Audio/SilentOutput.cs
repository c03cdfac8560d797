namespace Quorvane.Platform.Audio;

/// <summary>No device: the played time follows the game clock's unscaled time exactly (deterministic with a fixed step).</summary>
public sealed class SilentOutput : IChannelOutput
{
    private double played;

    public void Start(AudioClip clip, long fromFrame) => played = 0;

    public void Halt() => played = 0;

    public void SetVolume(float volume)
    {
    }

    public void SetLoop(bool loop)
    {
    }

    public double Update()
    {
        played += Engine.Time.UnscaledDeltaTime;
        return played;
    }

    public void Dispose()
    {
    }
}
