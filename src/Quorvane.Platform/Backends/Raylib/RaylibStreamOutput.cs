using System.Diagnostics;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Time;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// A channel's device stream, fed from the main loop in whole chunks. The position is kept from the frames handed
/// over: the raw count of chunks the device used up, smoothed by <see cref="InterpolatingClock"/>. The channel above
/// maps it to what the speaker plays. A sound device may take a second or more to begin after it opens, so a warm
/// stream plays silence from the moment a level is ready; after a start the position stands still until the device
/// has taken the first chunk, and runs from that report on. Buffers are made once, so feeding allocates nothing.
/// A device that stops taking chunks while the stream plays is reported stalled; after the device is reopened the
/// stream goes on from where the position stands, so the channel above sees no jump.
/// </summary>
internal sealed unsafe class RaylibStreamOutput : IChannelOutput
{
    /// <summary>Raylib streams hold two sub-buffers.</summary>
    private const int QueuedChunks = 2;

    /// <summary>Reports after a start that place the device's pace before the position counts as settled.</summary>
    private const int SettleReports = 3;

    /// <summary>Longest lateness within a frame that a start reports.</summary>
    private const double MaxLateStart = 0.25;

    private readonly int chunkFrames;
    private readonly GameClock frameClock;
    private readonly short[] chunk;
    private readonly DeviceFrameCounter counter;
    private readonly InterpolatingClock clock = new();
    private readonly DeviceStallWatch stall;
    private readonly long epochTicks = Stopwatch.GetTimestamp();
    private AudioStream stream;
    private bool hasStream;
    private AudioClip? clip;
    private uint streamRate;
    private uint streamChannels;
    private long cursor;
    private long startFrame;
    private double playedBefore;
    private bool loop;
    private bool started;
    private bool warm;
    private double warmedAt;
    private int reportsSinceStart;

    /// <summary>Between the device's close and its reopening (for good when none opened): nothing reaches raylib, the position runs on the stopwatch.</summary>
    private bool detached;
    private float volume = 1f;

    public RaylibStreamOutput(int chunkFrames, GameClock frameClock)
    {
        this.chunkFrames = chunkFrames;
        this.frameClock = frameClock;
        chunk = new short[chunkFrames * 2];
        counter = new DeviceFrameCounter(chunkFrames, QueuedChunks);
        // Device rates stay near 44.1 kHz; the watch needs only the order of a chunk's length.
        stall = new DeviceStallWatch(chunkFrames / 44100.0);
    }

    private double Now => Stopwatch.GetElapsedTime(epochTicks).TotalSeconds;

    // Everything in a frame happens at the frame's time; a start late in a long frame is that much behind it.
    public double StartLateness => Math.Clamp(frameClock.RealSecondsIntoFrame, 0, MaxLateStart);

    public bool IsSettled => started && reportsSinceStart >= SettleReports;

    public bool IsStalled => started && !detached && stall.IsStalled;

    public double? WarmUpSeconds { get; private set; }

    public void Warm(AudioClip clip)
    {
        if (detached || (warm && hasStream && !NeedsNewStream(clip)))
        {
            return;
        }
        EnsureStream(clip);
        warm = true;
        warmedAt = Now;
        WarmUpSeconds = null;
        if (!started)
        {
            PlaySilence();
        }
    }

    public void Start(AudioClip clip, long fromFrame)
    {
        this.clip = clip;
        startFrame = Math.Clamp(fromFrame, -(long)clip.SampleRate * (long)AudioChannel.MaxLeadIn, clip.FrameCount);
        started = true;
        if (detached)
        {
            clock.Reset(0, Now);
            playedBefore = 0;
            reportsSinceStart = SettleReports;
            return;
        }
        EnsureStream(clip);
        RL.StopAudioStream(stream);
        PlayFrom(startFrame, 0);
    }

    /// <summary>The device is about to close: its stream goes with it.</summary>
    internal void Release()
    {
        Dispose();
        detached = true;
    }

    /// <summary>
    /// On the reopened device: a fresh stream of the same format, playing from the frame the position has reached (the
    /// chunks the old device never played are not heard), or silence when only warm.
    /// </summary>
    internal void Reattach()
    {
        detached = false;
        if (streamRate == 0)
        {
            return;
        }
        OpenStream(streamRate, streamChannels);
        if (started && clip is { } playing)
        {
            double played = clock.Advance(Now);
            long frame = startFrame + (long)Math.Round(played * playing.SampleRate);
            if (loop && frame >= playing.FrameCount)
            {
                frame %= playing.FrameCount;
            }
            PlayFrom(Math.Min(frame, playing.FrameCount), played);
        }
        else if (warm)
        {
            PlaySilence();
        }
    }

    /// <summary>Primes the stream from <paramref name="frame"/> and plays it, the position going on from <paramref name="played"/>.</summary>
    private void PlayFrom(long frame, double played)
    {
        cursor = frame;
        for (int i = 0; i < QueuedChunks; i++)
        {
            Feed();
        }
        RL.SetAudioStreamVolume(stream, volume);
        RL.PlayAudioStream(stream);
        double now = Now;
        counter.Restart(now, (double)chunkFrames / clip!.SampleRate);
        clock.Reset(played, now);
        stall.Restart(now);
        playedBefore = played;
        reportsSinceStart = 0;
    }

    public void Halt()
    {
        if (hasStream)
        {
            RL.StopAudioStream(stream);
        }
        started = false;
        if (warm && hasStream)
        {
            PlaySilence();
        }
    }

    public void SetVolume(float value)
    {
        volume = value;
        if (hasStream)
        {
            RL.SetAudioStreamVolume(stream, value);
        }
    }

    public void SetLoop(bool value) => loop = value;

    public double Update()
    {
        if (detached)
        {
            return started ? clock.Advance(FrameMoment(Now)) : 0;
        }
        if (!started || clip is null)
        {
            KeepWarm();
            return 0;
        }
        double now = Now;
        int finished = 0;
        while (finished < QueuedChunks && RL.IsAudioStreamProcessed(stream))
        {
            Feed();
            finished++;
        }
        stall.Poll(finished, now);
        if (counter.Poll(finished, now, out long consumed, out double at))
        {
            NoteDeviceMoved(now);
            double device = playedBefore + (double)consumed / clip.SampleRate;
            // Until the device has taken the first chunk, the stopwatch would only guess when it begins; the next few
            // reports pin its pace down closer than the stopwatch can.
            if (reportsSinceStart == 0)
            {
                clock.Reset(device, at);
            }
            else if (reportsSinceStart < SettleReports)
            {
                clock.Align(device, at);
            }
            else
            {
                clock.Observe(device, at);
            }
            reportsSinceStart++;
        }
        return reportsSinceStart == 0 ? playedBefore : clock.Advance(FrameMoment(now));
    }

    /// <summary>The frame's own moment on this stream's stopwatch: the position steps exactly as the frame does.</summary>
    private double FrameMoment(double now)
    {
        long start = frameClock.FrameStartTimestamp;
        double moment = start == 0 ? now : (double)(start - epochTicks) / Stopwatch.Frequency;
        return Math.Min(moment, now);
    }

    public void Dispose()
    {
        if (hasStream)
        {
            RL.UnloadAudioStream(stream);
            hasStream = false;
        }
    }

    private bool NeedsNewStream(AudioClip next) =>
        !hasStream || stream.SampleRate != next.SampleRate || stream.Channels != next.Channels;

    private void EnsureStream(AudioClip next)
    {
        if (!NeedsNewStream(next))
        {
            return;
        }
        OpenStream((uint)next.SampleRate, (uint)next.Channels);
    }

    private void OpenStream(uint rate, uint channels)
    {
        Dispose();
        stream = RL.LoadAudioStream(rate, 16, channels);
        hasStream = true;
        streamRate = rate;
        streamChannels = channels;
    }

    private void PlaySilence()
    {
        RL.StopAudioStream(stream);
        for (int i = 0; i < QueuedChunks; i++)
        {
            FeedSilence();
        }
        RL.PlayAudioStream(stream);
    }

    /// <summary>Tops up the silence of a warm stream and notes when the device first takes some.</summary>
    private void KeepWarm()
    {
        if (!warm || !hasStream)
        {
            return;
        }
        int finished = 0;
        while (finished < QueuedChunks && RL.IsAudioStreamProcessed(stream))
        {
            FeedSilence();
            finished++;
        }
        if (finished > 0)
        {
            NoteDeviceMoved(Now);
        }
    }

    private void NoteDeviceMoved(double now)
    {
        if (warm && WarmUpSeconds is null)
        {
            WarmUpSeconds = now - warmedAt;
        }
    }

    private void FeedSilence()
    {
        Array.Clear(chunk);
        fixed (short* data = chunk)
        {
            RL.UpdateAudioStream(stream, data, chunkFrames);
        }
    }

    /// <summary>
    /// Hands the device the next chunk of the clip: silence before its start (a lead-in), and past its end it wraps
    /// when looping, else it is silence.
    /// </summary>
    private void Feed()
    {
        AudioClip source = clip!;
        int channels = source.Channels;
        Span<short> target = chunk.AsSpan(0, chunkFrames * channels);
        int filled = 0;
        if (cursor < 0)
        {
            int lead = (int)Math.Min(chunkFrames, -cursor);
            target[..(lead * channels)].Clear();
            filled = lead;
            cursor += lead;
        }
        while (filled < chunkFrames)
        {
            if (cursor >= source.FrameCount)
            {
                if (!loop)
                {
                    target[(filled * channels)..].Clear();
                    break;
                }
                cursor = 0;
            }
            int frames = (int)Math.Min(chunkFrames - filled, source.FrameCount - cursor);
            source.Samples.AsSpan(checked((int)(cursor * channels)), frames * channels).CopyTo(target[(filled * channels)..]);
            filled += frames;
            cursor += frames;
        }
        fixed (short* data = chunk)
        {
            RL.UpdateAudioStream(stream, data, chunkFrames);
        }
    }
}
