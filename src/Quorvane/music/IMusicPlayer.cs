namespace Quorvane.Music;

/// <summary>
/// What a level asks of the music channel: readiness, length, the playback position (the beat clock),
/// volume and the fades. The app hands the level its music player through <see cref="LevelMusic"/>.
/// </summary>
public interface IMusicPlayer
{
    /// <summary>Length of the loaded song in seconds.</summary>
    float musicLength { get; }

    bool IsReady();

    /// <summary>True while a load started by <see cref="LoadMusic"/> is still decoding; it ends ready or failed.</summary>
    bool IsLoading();

    /// <summary>Makes the audio file at <paramref name="path"/> the current song; <see cref="IsReady"/> tells when it is decoded.</summary>
    void LoadMusic(string path, bool isPlayAfterLoad, bool isLoop);

    bool IsPlaying();

    /// <summary>True once the position has been seen to move since the last start or seek (at once on the silent clock).</summary>
    bool IsSettled();

    /// <summary>Starts the sound device on the loaded song's stream, playing silence, so the run's start finds it running.</summary>
    void WarmOutput();

    float GetPosition();

    void SetPosition(float position);

    float GetVolume();

    void SetVolume(float volume);

    /// <summary>Starts playing, ramping the volume up from silence over <paramref name="seconds"/>.</summary>
    void SmoothPlay(float seconds);

    /// <summary>Ramps the volume down over <paramref name="seconds"/>, then pauses and rewinds.</summary>
    void SmoothStop(float seconds);
}
