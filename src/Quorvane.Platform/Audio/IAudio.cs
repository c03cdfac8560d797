using Quorvane.Platform.Hosting;

namespace Quorvane.Platform.Audio;

/// <summary>The sound of the game: a music channel, a preview channel, one-shot effects by name, decoding.</summary>
public interface IAudio
{
    IAudioChannel Music { get; }
    IAudioChannel Preview { get; }

    /// <summary>False when no device plays the sound (headless, or the device failed): the channels run on the silent clock.</summary>
    bool HasDevice { get; }

    /// <summary>
    /// True from the frame the sound device was seen to have gone (a headset unplugged) until the output is open on
    /// the system's default device again; the host holds the game as if its window had been left meanwhile.
    /// </summary>
    bool DeviceLost { get; }

    /// <summary>How far the speaker lags the device; the calibration offset is set here.</summary>
    OutputLatency Latency { get; }

    /// <summary>The run report of the host, when one is attached (for audio measurements).</summary>
    RunReport? Report { get; }

    void AttachReport(RunReport report);

    /// <summary>
    /// The host calls this once at the top of each frame, right after the clock advanced: the channels move to what
    /// the speaker plays, so every reader in the frame sees one position.
    /// </summary>
    void FrameBegin();

    /// <summary>Decodes the MP3 file at a local path on a worker thread.</summary>
    AudioLoad LoadMp3(string path);

    /// <summary>Decodes downloaded MP3 or WAV bytes at once (short clips such as previews); null with the reason.</summary>
    AudioClip? DecodeClip(byte[] data, string name, out string? error);

    /// <summary>Plays the packaged effect "Sound/Effects/NAME.wav" once, over whatever plays; a missing effect is logged once.</summary>
    void PlayEffect(string name, float volume = 1f);

    /// <summary>Finds and loads the packaged effect ahead of its first use, so playing it later costs nothing.</summary>
    void PreloadEffect(string name);

    /// <summary>The player's volume for effects, 0 to 1, applied on top of each effect's own.</summary>
    float EffectsLevel { get; set; }

    /// <summary>Mutes the effect channel (effects asked for while muted do not sound).</summary>
    bool EffectsMuted { get; set; }
}
