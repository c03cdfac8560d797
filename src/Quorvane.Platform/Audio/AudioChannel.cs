namespace Quorvane.Platform.Audio;

/// <summary>
/// A channel's position kept from the frames it hands to its output: the start position plus what the speaker has
/// played since, read once per frame in <see cref="FrameBegin"/>. Seeks, starts and loop wraps bump
/// <see cref="Epoch"/>, so a measure of smoothness can skip the steps they cause.
/// </summary>
public sealed class AudioChannel : IAudioChannel, IDisposable
{
    private readonly IChannelOutput output;
    private readonly SpectrumAnalyzer spectrum = new();
    private AudioClip? clip;
    private double position;
    private double startPosition;
    private float volume = 1f;
    private bool loop;

    public AudioChannel(IChannelOutput output)
    {
        this.output = output;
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
        get => position;
        set
        {
            position = Math.Clamp(double.IsFinite(value) ? value : 0, 0, Length);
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
            output.SetVolume(volume);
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

    public double Length => clip?.Length ?? 0;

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
        if (!IsPlaying || clip is null)
        {
            bands.Clear();
            return;
        }
        spectrum.Compute(clip, (long)(position * clip.SampleRate), bands);
    }

    /// <summary>Reads the output at the top of a frame and moves the position to what the speaker plays now.</summary>
    public void FrameBegin()
    {
        if (!IsPlaying || clip is null)
        {
            return;
        }
        double played = output.Update();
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

    private void StartOutput()
    {
        startPosition = position;
        Epoch++;
        output.SetLoop(loop);
        output.Start(clip!, Math.Min((long)Math.Round(position * clip!.SampleRate), clip.FrameCount - 1));
    }
}
