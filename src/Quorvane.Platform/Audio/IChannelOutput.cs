namespace Quorvane.Platform.Audio;

/// <summary>Where a channel's samples go: a device stream, or nowhere (the silent clock).</summary>
public interface IChannelOutput : IDisposable
{
    /// <summary>
    /// Real seconds a start asked for now comes after the frame's moment (the moment the frame's time stands for);
    /// 0 for an output that plays on the frame clock itself.
    /// </summary>
    double StartLateness { get; }

    /// <summary>Drops whatever was queued and plays <paramref name="clip"/> from frame <paramref name="fromFrame"/>.</summary>
    void Start(AudioClip clip, long fromFrame);

    /// <summary>Stops at once and drops what was queued.</summary>
    void Halt();

    void SetVolume(float volume);

    /// <summary>Whether feeding wraps to the clip's start at its end (else silence follows).</summary>
    void SetLoop(bool loop);

    /// <summary>Called once at the top of each frame while started: tops up the device and returns the seconds it has played since <see cref="Start"/>.</summary>
    double Update();
}
