/*
 * Checks that the report's two jitter measures differ only by the device's start. StartingDevice
 * plays a scripted start and an optional stumble, ScriptedAudio puts it behind the music channel,
 * and 64 host frames drive them while the report gathers samples. The jump at the start must show
 * in the whole measure and be missing from the settled one, where the stumble is the largest value
 * left.
 */
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Hosting;
using Quorvane.Platform.Time;

namespace Quorvane.Platform.Tests.Audio;

/// <summary>The clock's smoothness after the music has settled leaves out the wait for a device to begin, and only that.</summary>
public sealed class SettledJitterTests : IDisposable
{
    /// <summary>
    /// 1/64 is exact in binary, so adding up frame times brings in no rounding that could pass for
    /// jitter.
    /// </summary>
    private const double Frame = 1.0 / 64.0;
    private readonly Host host = new(new HeadlessBackend(Frame), new HostSettings { FixedDeltaTime = Frame });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.004)]
    public void AStartingDeviceCountsInTheWholeMeasureAndAStumbleAfterItInBoth(double stumble)
    {
        var device = new StartingDevice(standStillFrames: 10, settleFrames: 3, stumbleAtFrame: 40, stumble);
        using var audio = new ScriptedAudio(device, Engine.Time);
        audio.AttachReport(host.Report);
        Engine.Context.Audio = audio;
        audio.Music.Clip = AudioClip.Silence("song", 10);
        audio.Music.Play();

        for (int i = 0; i < 64; i++)
            host.Frame();

        SampleSet all = host.Report.Samples(AudioSystem.JitterKey);
        SampleSet settled = host.Report.Samples(AudioSystem.SettledJitterKey);
        // Samples are in milliseconds. The device jumps from 0 to 0.15 s in one update, far more
        // than a frame's 15.6 ms.
        Assert.True(all.Max() > 100.0);
        // Settled begins at update 14, after 10 + 3, so 64 updates leave 51 settled ones; the
        // range allows for a few at the edges.
        Assert.InRange(settled.Count, 40, 52);
        // The stumble comes at update 40, well after settling: 0.004 s must read as 4 ms, and no
        // stumble as 0.
        Assert.Equal(stumble * 1000.0, settled.Max(), 6);
    }

    /// <summary>Stands still, then jumps to where the device is, settles, and plays on the frame clock with one stumble.</summary>
    private sealed class StartingDevice(int standStillFrames, int settleFrames, int stumbleAtFrame, double stumble) : IChannelOutput
    {
        private int frame;
        private double played;

        public double StartLateness => 0;
        public bool IsSettled => frame > standStillFrames + settleFrames;
        public bool IsStalled => false;
        public double? WarmUpSeconds => null;

        public void Warm(AudioClip clip)
        {
        }

        public void Start(AudioClip clip, long fromFrame) => frame = 0;

        public void Halt()
        {
        }

        public void SetVolume(float volume)
        {
        }

        public void SetLoop(bool loop)
        {
        }

        /// <summary>
        /// Updates 1 to 9 return 0, update 10 returns 0.15, and each later one adds a frame:
        /// 0.165625 at update 11.
        /// </summary>
        public double Update()
        {
            frame++;
            if (frame == standStillFrames)
                played = 0.15;
            else if (frame > standStillFrames)
                played += Frame + (frame == stumbleAtFrame ? stumble : 0.0);
            return frame < standStillFrames ? 0.0 : played;
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Music runs on the scripted device and the other output is silent, so the jitter samples come
    /// from the script alone.
    /// </summary>
    private sealed class ScriptedAudio(IChannelOutput music, GameClock clock)
        : AudioSystem(music, new SilentOutput(clock), clock, new OutputLatency(0), new NoPcmDecoder())
    {
        public override bool HasDevice => true;

        protected override bool PlayEffectClip(string name, float volume) => false;
    }
}
