using Quorvane.Platform.Hosting;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Audio;

/// <summary>
/// The channels and their per-frame step, shared by the device and the silent backends. At the top of each frame it
/// moves both channels to what the speaker plays and, with a report attached, records how far the music position's
/// step strays from the frame's step ("music_clock_jitter_ms"; "music_clock_jitter_settled_ms" once the output has
/// placed the device's pace, so the wait for a starting device is left out) and how long the music stream took from
/// being opened to the device's first use of it ("device_start_ms").
/// </summary>
public abstract class AudioSystem : IAudio, IDisposable
{
    public const string JitterKey = "music_clock_jitter_ms";
    public const string SettledJitterKey = "music_clock_jitter_settled_ms";
    public const string DeviceStartKey = "device_start_ms";

    private readonly HashSet<string> missingEffects = new(StringComparer.Ordinal);
    private readonly GameClock clock;
    private readonly AudioDecoder decoder;
    private bool haveLastStep;
    private long lastEpoch;
    private double lastPosition;
    private bool deviceStartRecorded;
    private bool settledBefore;
    private bool gaveUpOnDevice;

    protected AudioSystem(IChannelOutput music, IChannelOutput preview, GameClock clock, OutputLatency latency,
        IPcmDecoder pcm)
    {
        this.clock = clock;
        Latency = latency;
        decoder = new AudioDecoder(pcm);
        Music = new AudioChannel(music, clock, latency);
        Preview = new AudioChannel(preview, clock, latency);
    }

    public AudioChannel Music { get; }
    public AudioChannel Preview { get; }
    IAudioChannel IAudio.Music => Music;
    IAudioChannel IAudio.Preview => Preview;

    public abstract bool HasDevice { get; }
    public bool DeviceLost { get; private set; }
    public OutputLatency Latency { get; }
    public RunReport? Report { get; private set; }
    public bool EffectsMuted { get; set; }

    public float EffectsLevel
    {
        get => effectsLevel;
        set => effectsLevel = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    private float effectsLevel = 1f;

    public void AttachReport(RunReport report)
    {
        Report = report;
        // Listed in every report, also when nothing played.
        report.Samples(JitterKey);
        report.Samples(SettledJitterKey);
    }

    public AudioLoad LoadMp3(string path) => AudioLoad.Start(path, decoder);

    public AudioClip? DecodeClip(byte[] data, string name, out string? error) => decoder.Decode(data, name, out error);

    private readonly Dictionary<string, string?> effectPaths = new(StringComparer.Ordinal);

    public void PlayEffect(string name, float volume = 1f)
    {
        if (EffectsMuted || effectsLevel <= 0f)
        {
            return;
        }
        if (!PlayEffectClip(name, Math.Clamp(volume, 0f, 1f) * effectsLevel) && missingEffects.Add(name))
        {
            Log.Warning("Quorvane Audio.PlayEffect: no effect \"" + name + "\"");
        }
    }

    public void PreloadEffect(string name)
    {
        if (EffectPath(name) is { } path)
        {
            PreloadEffectClip(name, path);
        }
    }

    /// <summary>Loads an effect found at <paramref name="path"/>; a backend that loads nothing ahead leaves it.</summary>
    protected virtual void PreloadEffectClip(string name, string path)
    {
    }

    public void FrameBegin()
    {
        // The frame that saw the loss held the game; the reopening may take frames, and the frame after it hears the
        // game come back.
        if (DeviceLost)
        {
            ContinueReopening();
        }
        Music.FrameBegin();
        Preview.FrameBegin();
        if (!DeviceLost && !gaveUpOnDevice && (Music.IsStalled || Preview.IsStalled))
        {
            DeviceLost = true;
            Log.Warning("Quorvane Audio: the sound device stopped taking sound; reopening the default device");
        }
        RecordJitter();
        RecordDeviceStart();
    }

    /// <summary>
    /// Called each frame while the device is lost: closes it and opens the system's default in its place, the streams
    /// going on where they were. <see cref="Reopening.Failed"/> when no device opened: the channels then run on unheard.
    /// </summary>
    protected virtual Reopening ReopenDevice() => Reopening.Open;

    private void ContinueReopening()
    {
        Reopening step = ReopenDevice();
        if (step == Reopening.Waiting)
        {
            return;
        }
        DeviceLost = false;
        if (step == Reopening.Open)
        {
            Log.Info("Quorvane Audio: the output is open on the default device again");
            return;
        }
        gaveUpOnDevice = true;
        Log.Warning("Quorvane Audio: no sound device could be opened after the loss; the game goes on unheard");
    }

    protected enum Reopening
    {
        /// <summary>The lost device is still closing.</summary>
        Waiting,
        Open,
        Failed,
    }

    public virtual void Dispose()
    {
        Music.Dispose();
        Preview.Dispose();
    }

    /// <summary>Plays a packaged effect; false when there is none by that name.</summary>
    protected abstract bool PlayEffectClip(string name, float volume);

    /// <summary>
    /// The packaged file of an effect, or null when there is none (or the name would leave the folder). Looked up once
    /// per name, so effects played during a run allocate nothing.
    /// </summary>
    protected string? EffectPath(string name)
    {
        if (effectPaths.TryGetValue(name, out string? known))
        {
            return known;
        }
        string? path = Services.Storage.IsSafeFileName(name) ? Engine.Files.AssetPath("Sound/Effects/" + name + ".wav") : null;
        path = path is not null && File.Exists(path) ? path : null;
        effectPaths[name] = path;
        return path;
    }

    private void RecordDeviceStart()
    {
        if (deviceStartRecorded || Report is null || Music.WarmUpSeconds is not { } seconds)
        {
            return;
        }
        Report.Set(DeviceStartKey, Math.Round(seconds * 1000.0, 1));
        deviceStartRecorded = true;
    }

    private void RecordJitter()
    {
        if (!Music.IsPlaying)
        {
            haveLastStep = false;
            return;
        }
        if (Report is not null && haveLastStep && lastEpoch == Music.Epoch)
        {
            double step = Music.Position - lastPosition;
            double jitter = Math.Abs(step - clock.UnscaledDeltaTime) * 1000.0;
            Report.Samples(JitterKey).Add(jitter);
            if (settledBefore && Music.IsSettled)
            {
                Report.Samples(SettledJitterKey).Add(jitter);
            }
        }
        haveLastStep = true;
        settledBefore = Music.IsSettled;
        lastEpoch = Music.Epoch;
        lastPosition = Music.Position;
    }
}
