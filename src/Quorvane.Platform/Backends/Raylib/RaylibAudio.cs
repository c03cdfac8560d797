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

    private RaylibAudio(int chunkFrames, double latencySeconds, GameClock clock)
        : base(new RaylibStreamOutput(chunkFrames, clock), new RaylibStreamOutput(chunkFrames, clock), clock,
            new OutputLatency(latencySeconds), new NativeDecoder())
    {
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
        return new RaylibAudio(chunk, latencySeconds, clock);
    }

    protected override bool PlayEffectClip(string name, float volume) => effects.Play(name, EffectPath(name), volume);

    protected override void PreloadEffectClip(string name, string path) => effects.Preload(name, path);

    public override void Dispose()
    {
        base.Dispose();
        effects.Dispose();
        // Closing waits for the device thread, which never returns once the sound server has gone away; a background
        // thread lets the process end regardless.
        var close = new Thread(RL.CloseAudioDevice) { IsBackground = true, Name = "audio close" };
        close.Start();
        if (!close.Join(CloseWait))
        {
            Log.Warning("Quorvane Audio: the sound device did not close; leaving it to the system");
        }
    }
}
