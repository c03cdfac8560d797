namespace Quorvane.Platform.Audio;

/// <summary>Where a channel's samples go: a device stream, or nowhere (the silent clock).</summary>
public interface IChannelOutput : IDisposable
{
    /// <summary>
    /// Real seconds a start asked for now comes after the frame's moment (the moment the frame's time stands for);
    /// 0 for an output that plays on the frame clock itself.
    /// </summary>
    double StartLateness { get; }

    /// <summary>
    /// True once the played time has been seen to move since the last <see cref="Start"/>: before that it is a guess.
    /// An output that plays on the frame clock moves at once.
    /// </summary>
    bool IsSettled { get; }

    /// <summary>
    /// True while a started stream's device has taken nothing for longer than a live device would: it has gone.
    /// An output that plays on the frame clock never stalls.
    /// </summary>
    bool IsStalled { get; }

    /// <summary>Real seconds from <see cref="Warm"/> to the device's first use of the stream; null until then.</summary>
    double? WarmUpSeconds { get; }

    /// <summary>Opens the device stream for <paramref name="clip"/>'s format and plays silence on it, so a later start finds the device running.</summary>
    void Warm(AudioClip clip);

    /// <summary>
    /// Drops whatever was queued and plays <paramref name="clip"/> from frame <paramref name="fromFrame"/>; a negative frame
    /// plays that much silence first.
    /// </summary>
    void Start(AudioClip clip, long fromFrame);

    /// <summary>Stops at once and drops what was queued.</summary>
    void Halt();

    void SetVolume(float volume);

    /// <summary>Whether feeding wraps to the clip's start at its end (else silence follows).</summary>
    void SetLoop(bool loop);

    /// <summary>
    /// Called once at the top of each frame: tops up the device (with silence while warm and not started) and returns
    /// the seconds it has played since <see cref="Start"/>.
    /// </summary>
    double Update();
}
