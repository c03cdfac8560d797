/*
 * Drives a SilentAudio through a headless host, frame by frame, and checks what its music channel
 * and effects report. Each test sets up the Music channel, advances game time with Frames and
 * compares the position, state or spectrum with values worked out from the frame count. The
 * constructor links the audio to the host's report, where the smoothness samples are read, and to
 * the engine context.
 */
using Quorvane.Testing.Audio;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Backends.Headless;
using Quorvane.Platform.Hosting;

namespace Quorvane.Platform.Tests.Audio;

public sealed class ChannelTests : IDisposable
{
    /// <summary>
    /// A power of two, so frame times add up without rounding and many positions can be compared
    /// exactly: 64 frames make 1.0 s.
    /// </summary>
    private const double Frame = 1.0 / 64.0;
    /// <summary>
    /// Field initialisers run in this order, so the host exists before the audio is given
    /// Engine.Time.
    /// </summary>
    private readonly Host host = new(new HeadlessBackend(Frame), new HostSettings { FixedDeltaTime = Frame });
    private readonly SilentAudio audio = new(Engine.Time, new NoPcmDecoder());

    public ChannelTests()
    {
        audio.AttachReport(host.Report);
        Engine.Context.Audio = audio;
    }

    public void Dispose() => host.Dispose();

    private AudioChannel Music => audio.Music;

    [Fact]
    public void The_silent_clock_follows_unscaled_game_time_exactly_and_reads_one_value_per_frame()
    {
        Music.Clip = AudioClip.Silence("song", 10);
        Music.Position = 1.0;
        Music.Play();
        // With scaled time halted, only unscaled time can carry the position from 1.0 to 2.0 over
        // the 64 frames.
        Engine.Time.TimeScale = 0;

        Frames(64);

        Assert.Equal(2.0, Music.Position);
        SampleSet jitter = host.Report.Samples(AudioSystem.JitterKey);
        // 64 frames have 63 intervals between them, and each interval gives one sample.
        Assert.Equal(63, jitter.Count);
        Assert.Equal(0, jitter.Max());
    }

    [Fact]
    public void Inside_a_physics_step_the_position_is_the_steps_own_and_never_before_the_start()
    {
        Music.Clip = AudioClip.Silence("song", 10);
        var probe = new Platform.Scene.GameObject("probe").AddComponent<StepProbe>();
        probe.Music = Music;
        Frames(3);
        Music.Position = 1.0;
        Music.Play();
        double playedFrom = Engine.Time.Time;
        // Drops the steps of the three frames before Play, so Seen[0] is the first step after it.
        probe.Seen.Clear();

        Frames(8);

        // 240 steps a second against 64 frames: most steps lag their frame, the first ones reach back before the start.
        Assert.True(probe.Seen.Count >= 28);
        // The first step is left out because its time lies before playedFrom, where the formula
        // would give less than 1.0; the next line checks that it is held at the start.
        Assert.All(probe.Seen.Skip(1), s => Assert.Equal(1.0 + s.Time - playedFrom, s.Position, 9));
        Assert.Equal(1.0, probe.Seen[0].Position);
        Assert.Equal(1.0 + 8 * Frame, Music.Position, 9);
    }

    /// <summary>
    /// Records the game time and the channel's position together in each physics step, so the test
    /// can compare the two afterwards.
    /// </summary>
    private sealed class StepProbe : Platform.Scene.Behaviour
    {
        public AudioChannel? Music;
        public readonly List<(double Time, double Position)> Seen = new();

        protected override void FixedUpdate() => Seen.Add((Engine.Time.Time, Music!.Position));
    }

    [Fact]
    public void Pause_keeps_the_position_stop_rewinds_and_play_resumes_where_it_was()
    {
        Music.Clip = AudioClip.Silence("song", 10);
        Music.Play();
        Frames(32);
        Music.Pause();
        Frames(10);
        double paused = Music.Position;
        Music.Play();
        Frames(32);
        double resumed = Music.Position;
        Music.Stop();

        // 32 frames give 0.5 s, the ten paused frames add nothing and 32 more reach 1.0;
        // Music.Position is read here after Stop and so must be 0.
        Assert.Equal((0.5, 1.0, 0.0, false), (paused, resumed, Music.Position, Music.IsPlaying));
    }

    [Fact]
    public void A_seek_while_playing_continues_from_there_and_is_left_out_of_the_smoothness_measure()
    {
        Music.Clip = AudioClip.Silence("song", 10);
        Music.Play();
        Frames(16);
        Music.Position = 7.0;
        Frames(16);

        Assert.Equal(7.25, Music.Position);
        // The seek jumps from 0.25 to 7.0, which would show as a large maximum if it were sampled.
        Assert.Equal(0, host.Report.Samples(AudioSystem.JitterKey).Max());
    }

    [Theory]
    [InlineData(false, 1.0, false)]
    [InlineData(true, 0.25, true)]
    public void At_the_end_a_clip_stops_at_its_length_or_wraps_when_looping(bool loop, double expected, bool playing)
    {
        Music.Clip = AudioClip.Silence("song", 1.0);
        Music.Loop = loop;
        Music.Position = 0.5;
        Music.Play();

        // 48 frames are 0.75 s, which from 0.5 leads to 1.25 in a clip of 1.0 s: held at 1.0
        // without looping, wrapped to 0.25 with it.
        Frames(48);

        Assert.Equal((expected, playing), (Music.Position, Music.IsPlaying));
    }

    [Fact]
    public void Another_clip_stops_and_rewinds_and_settings_are_clamped()
    {
        Music.Clip = AudioClip.Silence("a", 10);
        Music.Play();
        Frames(8);

        Music.Clip = AudioClip.Silence("b", 2);
        Music.Position = 99;
        Music.Volume = 3f;
        // Read before NaN replaces it: 99 is cut to the clip's 2 s, while NaN ends as 0.
        double clampedPosition = Music.Position;
        Music.Position = double.NaN;

        Assert.False(Music.IsPlaying);
        Assert.Equal((2.0, 1f, 0.0), (clampedPosition, Music.Volume, Music.Position));
    }

    [Fact]
    public void The_spectrum_shows_a_tone_in_its_band_and_nothing_while_stopped()
    {
        const int rate = 44100;
        var samples = new short[rate * 2];
        for (int i = 0; i < rate; i++)
        {
            // Only the left of the two interleaved channels gets the tone; the right stays silent.
            samples[2 * i] = (short)(Math.Sin(2 * Math.PI * 2756.25 * i / rate) * 32767);
        }
        Music.Clip = new AudioClip("tone", rate, 2, samples);
        var bands = new float[64];
        Music.GetSpectrum(bands);
        Assert.All(bands, b => Assert.Equal(0f, b));

        Music.Play();
        // Ten frames lead about 6890 samples into the one-second tone, so it is still sounding
        // when the spectrum is read.
        Frames(10);
        Music.GetSpectrum(bands);

        // 2756.25 Hz sits in bin 64 of 512, the first bin of band 8 (bands of 344.5 Hz).
        Assert.Equal(8, Array.IndexOf(bands, bands.Max()));
        // The range lies around half of full scale, the level of a full-scale tone averaged with a
        // silent channel.
        Assert.InRange(bands[8], 0.45f, 0.51f);
        // The bands next to the peak are exempt because a tone at the lower edge of band 8 can
        // spill into band 7.
        Assert.True(bands.Where((_, i) => Math.Abs(i - 8) > 1).Max() < 0.05f);
    }

    [Fact]
    public void Playing_and_reading_the_spectrum_allocate_nothing_per_frame()
    {
        Music.Clip = AudioClip.Silence("song", 60);
        Music.Loop = true;
        Music.Play();
        var bands = new float[64];
        // Runs playback and one spectrum before measuring, so that anything made on first use is
        // not counted.
        Frames(30);
        Music.GetSpectrum(bands);

        const int frames = 20000;
        long bytes = Allocations.Measure(() =>
        {
            for (int i = 0; i < frames; i++)
            {
                // Calls the audio directly instead of host.Frame, so allocations elsewhere in the
                // host stay out of the count.
                audio.FrameBegin();
                Music.GetSpectrum(bands);
            }
        });

        // Less than a byte a frame: any object made per frame would be at least 24.
        Assert.True(bytes < frames, bytes + " bytes");
    }

    [Fact]
    public void Effects_play_by_name_and_a_missing_one_is_logged_once()
    {
        string assets = Path.Combine(Path.GetTempPath(), "quorvane-fx-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Sound", "Effects"));
        File.WriteAllBytes(Path.Combine(assets, "Sound", "Effects", "click.wav"), AudioFiles.Wav(441));
        Engine.Context.Files = new Quorvane.Platform.Services.Storage(Path.Combine(assets, "data"), assets);
        string logFile = Path.Combine(assets, "log.txt");
        Log.OpenFile(logFile);
        try
        {
            audio.PlayEffect("click");
            audio.PlayEffect("click");
            audio.PlayEffect("nope");
            audio.PlayEffect("nope");
            audio.PlayEffect("../click");
            audio.EffectsMuted = true;
            audio.PlayEffect("click");
        }
        finally
        {
            // The log must be closed before its lines are read below, and also when an effect
            // throws.
            Log.CloseFile();
        }

        // Only the first two calls count as played: the missing name, the path leading upwards and
        // the muted call leave no entry.
        Assert.Equal(["click", "click"], audio.PlayedEffects);
        Assert.Single(File.ReadAllLines(logFile), line => line.Contains("\"nope\""));
        Directory.Delete(assets, recursive: true);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Frame();
        }
    }
}
