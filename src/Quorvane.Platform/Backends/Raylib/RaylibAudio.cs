using Quorvane.Platform.Audio;
using Quorvane.Platform.Time;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>The sound device through Raylib: both channels feed device streams, effects play as Raylib sounds.</summary>
public sealed class RaylibAudio : AudioSystem
{
    /// <summary>Smallest chunk handed to a stream; a frame may take this long before the device runs dry.</summary>
    public const int MinChunkFrames = 2048;

    private const int UnknownDeviceBuffer = 4096;

    /// <summary>How long closing the device may take before the game exits without it.</summary>
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    private readonly RaylibEffects effects = new();
    private readonly RaylibStreamOutput musicOutput;
    private readonly RaylibStreamOutput previewOutput;

    /// <summary>The lost device's close, on a thread of its own: it may wait for its sound server for a long time.</summary>
    private Thread? closing;

    private RaylibAudio(RaylibStreamOutput music, RaylibStreamOutput preview, int chunkFrames, double latencySeconds,
        GameClock clock)
        : base(music, preview, clock, new OutputLatency(latencySeconds), new NativeDecoder())
    {
        musicOutput = music;
        previewOutput = preview;
        ChunkFrames = chunkFrames;
    }

    public override bool HasDevice => true;
    public int ChunkFrames { get; }

    /// <summary>Opens the default device; null (logged) when there is none, so the caller falls back to <see cref="SilentAudio"/>.</summary>
    public static RaylibAudio? TryOpen(GameClock clock)
    {
        IReadOnlyList<string> lines = RaylibAudioLog.Capture(RL.InitAudioDevice);
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("Quorvane Audio: no sound device; music runs on the silent clock");
            return null;
        }
        int buffer = RaylibAudioLog.PeriodsSize(lines);
        int rate = RaylibAudioLog.DeviceSampleRate(lines);
        if (buffer <= 0 || rate <= 0)
        {
            buffer = UnknownDeviceBuffer;
            rate = 44100;
        }
        // A stream's sub-buffer is never smaller than the device period; a chunk of the whole device buffer is safe.
        int chunk = Math.Max(MinChunkFrames, buffer);
        RL.SetAudioStreamBufferSizeDefault(chunk);
        double latencySeconds = (double)buffer / rate;
        Log.Info("Quorvane Audio: device buffer " + buffer + " frames at " + rate + " Hz, chunk " + chunk + " frames");
        return new RaylibAudio(new RaylibStreamOutput(chunk, clock), new RaylibStreamOutput(chunk, clock), chunk,
            latencySeconds, clock);
    }

    /// <summary>
    /// Raylib opens whatever the system's default device is now; the streams and effects are made anew on it. A lost
    /// device's close can hang until its sound server lets the stream go (a suspended sink never drains), so the main
    /// loop goes on meanwhile.
    /// </summary>
    protected override Reopening ReopenDevice()
    {
        if (closing is null)
        {
            musicOutput.Release();
            previewOutput.Release();
            effects.Release();
            closing = StartClose();
        }
        if (closing.IsAlive)
        {
            return Reopening.Waiting;
        }
        closing = null;
        RaylibAudioLog.Capture(RL.InitAudioDevice);
        if (!RL.IsAudioDeviceReady())
        {
            return Reopening.Failed;
        }
        RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
        musicOutput.Reattach();
        previewOutput.Reattach();
        effects.Reload();
        return Reopening.Open;
    }

    protected override bool PlayEffectClip(string name, float volume) => effects.Play(name, EffectPath(name), volume);

    protected override void PreloadEffectClip(string name, string path) => effects.Preload(name, path);

    public override void Dispose()
    {
        base.Dispose();
        effects.Dispose();
        Thread close = closing ?? StartClose();
        if (!close.Join(CloseWait))
        {
            Log.Warning("Quorvane Audio: the sound device did not close; leaving it to the system");
        }
    }

    /// <summary>Closing waits for the device thread, which never returns once the sound server has gone away; a background thread lets the game go on regardless.</summary>
    private static Thread StartClose()
    {
        var close = new Thread(RL.CloseAudioDevice) { IsBackground = true, Name = "audio close" };
        close.Start();
        return close;
    }
}
