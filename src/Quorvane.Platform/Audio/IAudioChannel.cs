namespace Quorvane.Platform.Audio;

/// <summary>
/// One playback channel. Its position is read once at the top of each frame, so every reader in a frame sees the same
/// value (inside a physics step, the value at that step's moment); it is monotonic while playing, except where a seek
/// or a loop moves it.
/// </summary>
public interface IAudioChannel
{
    /// <summary>The clip on the channel; putting another clip on stops the channel and rewinds it.</summary>
    AudioClip? Clip { get; set; }

    /// <summary>
    /// Seconds into the clip; setting it seeks (also while stopped or paused). A position before the start plays
    /// silence until the clip begins (at most <see cref="AudioChannel.MaxLeadIn"/> seconds).
    /// </summary>
    double Position { get; set; }

    /// <summary>0 to 1: what fades and switches set.</summary>
    float Volume { get; set; }

    /// <summary>The player's volume for this channel, 0 to 1, applied on top of <see cref="Volume"/>.</summary>
    float Level { get; set; }

    bool Loop { get; set; }
    bool IsPlaying { get; }

    /// <summary>
    /// True once the position has been seen to move since the last start or seek; until then it stands still,
    /// as the device has not yet taken any of the clip. The silent clock moves at once.
    /// </summary>
    bool IsSettled { get; }

    /// <summary>Starts the device stream for the clip on the channel, playing silence, so a later <see cref="Play"/> finds it running.</summary>
    void Warm();

    /// <summary>Length of the clip in seconds (0 without one).</summary>
    double Length { get; }

    /// <summary>Plays from <see cref="Position"/> (from the start once a clip has played to its end).</summary>
    void Play();

    /// <summary>Stops playback and keeps the position.</summary>
    void Pause();

    /// <summary>Stops playback and rewinds.</summary>
    void Stop();

    /// <summary>
    /// Fills <paramref name="bands"/> (at most 512) with the magnitude spectrum of the first channel around the
    /// position, in equal bands from 0 Hz to half the sample rate; all zero while not playing.
    /// </summary>
    void GetSpectrum(Span<float> bands);
}
