using Quorvane.Platform.Time;

namespace Quorvane.Platform.Audio;

/// <summary>
/// A channel's position kept from the frames it hands to its output: what the speaker played at the start plus what
/// the output has played since, read once per frame in <see cref="FrameBegin"/>; inside a physics step it reads that
/// step's moment, as its clock does, so a landing found in a sub-step meets the music where it was then. Positions set
/// and read are what the speaker plays: a start crosses to the device through the <see cref="OutputLatency"/> layer.
/// Seeks, starts and loop wraps bump <see cref="Epoch"/>, so a measure of smoothness can skip the steps they cause.
/// A position before the clip's start plays silence until the clip begins, so a start can lead in on a running device.
/// </summary>
public sealed class AudioChannel : IAudioChannel, IDisposable
{
    /// <summary>Longest silence a start before the clip may lead in with.</summary>
    public const double MaxLeadIn = 10.0;

    private readonly IChannelOutput output;
    private readonly GameClock clock;
    private readonly OutputLatency latency;
    private readonly SpectrumAnalyzer spectrum = new();
    private AudioClip? clip;
    private double position;
    private double startPosition;
    private float volume = 1f;
    private float level = 1f;
    private bool loop;

    public AudioChannel(IChannelOutput output, GameClock clock, OutputLatency latency)
    {
        this.output = output;
        this.clock = clock;
        this.latency = latency;
        output.SetVolume(volume);
    }

    public long Epoch { get; private set; }

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            Stop();
            clip = value;
        }
    }

    public double Position
    {
        get => IsPlaying ? AtClockMoment() : position;
        set
        {
            position = Math.Clamp(double.IsFinite(value) ? value : 0, -MaxLeadIn, Length);
            Epoch++;
            if (IsPlaying)
            {
                StartOutput();
            }
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            output.SetVolume(volume * level);
        }
    }

    public float Level
    {
        get => level;
        set
        {
            level = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            output.SetVolume(volume * level);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            output.SetLoop(value);
        }
    }

    public bool IsPlaying { get; private set; }

    public bool IsSettled => output.IsSettled;

    /// <summary>True while the device this channel plays on has stopped taking sound (see <see cref="IChannelOutput.IsStalled"/>).</summary>
    public bool IsStalled => output.IsStalled;

    /// <summary>Real seconds from <see cref="Warm"/> to the device's first use of the stream; null until then.</summary>
    public double? WarmUpSeconds => output.WarmUpSeconds;

    public double Length => clip?.Length ?? 0;

    public void Warm()
    {
        if (clip is { FrameCount: > 0 })
        {
            output.Warm(clip);
        }
    }

    public void Play()
    {
        if (clip is null || IsPlaying || clip.FrameCount == 0)
        {
            return;
        }
        if (position >= Length)
        {
            position = 0;
        }
        IsPlaying = true;
        StartOutput();
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            output.Halt();
        }
    }

    public void Stop()
    {
        Pause();
        position = 0;
        Epoch++;
    }

    public void GetSpectrum(Span<float> bands)
    {
        if (!IsPlaying || clip is null || position < 0)
        {
            bands.Clear();
            return;
        }
        spectrum.Compute(clip, (long)(position * clip.SampleRate), bands);
    }

    /// <summary>Reads the output at the top of a frame and moves the position to what the speaker plays now.</summary>
    public void FrameBegin()
    {
        double played = output.Update();
        if (!IsPlaying || clip is null)
        {
            return;
        }
        double now = startPosition + played;
        double length = Length;
        if (now >= length)
        {
            if (loop)
            {
                double wraps = Math.Floor(now / length);
                startPosition -= wraps * length;
                now -= wraps * length;
                Epoch++;
            }
            else
            {
                now = length;
                IsPlaying = false;
                output.Halt();
            }
        }
        position = now;
    }

    public void Dispose() => output.Dispose();

    /// <summary>The position at the moment the game clock reads: earlier than the frame's inside a physics step.</summary>
    private double AtClockMoment()
    {
        double behind = clock.BehindFrame;
        if (behind <= 0 || clock.TimeScale <= 0f)
        {
            return position;
        }
        // The music plays in real time; the clock's steps are game time.
        return Math.Max(startPosition, position - behind / clock.TimeScale);
    }

    private void StartOutput()
    {
        AudioClip source = clip!;
        double last = (double)(source.FrameCount - 1) / source.SampleRate;
        double device = Math.Clamp(latency.DeviceStart(position, output.StartLateness), Math.Min(position, 0), last);
        // A device held at the end of the clip (or at its start) cannot put the speaker behind the seek.
        startPosition = Math.Max(position, latency.Heard(device));
        Epoch++;
        output.SetLoop(loop);
        output.Start(source, (long)Math.Round(device * source.SampleRate));
    }
}
