using Quorvane.Music;
using Quorvane.Gameplay;
using Quorvane.Platform;

namespace Quorvane.Tests.Gameplay;

/// <summary>A silent music channel whose position runs with the game clock, exact even inside a physics step.</summary>
internal sealed class FakeMusic : IMusicPlayer
{
    private float startPosition;
    private double startedAt;
    private bool playing;

    public FakeMusic(float length) => musicLength = length;

    public float musicLength { get; set; }
    public bool Ready { get; set; } = true;
    public float Volume { get; private set; } = 1f;
    public int Plays { get; private set; }
    public string? LoadedPath { get; private set; }

    /// <summary>Seconds the music runs ahead of where it was started, as a device that starts early would.</summary>
    public float Lead { get; set; }

    public bool IsReady() => Ready;

    /// <summary>False plays a device that has not yet been seen to move since the start.</summary>
    public bool Settled { get; set; } = true;

    public bool IsSettled() => Settled;

    public void WarmOutput()
    {
    }

    public bool IsLoading() => false;

    public void LoadMusic(string path, bool isPlayAfterLoad, bool isLoop) => LoadedPath = path;

    public bool IsPlaying()
    {
        if (playing && Position() >= musicLength)
        {
            startPosition = musicLength;
            playing = false;
        }
        return playing;
    }

    public float GetPosition() => IsPlaying() ? Position() : startPosition;

    public void SetPosition(float position)
    {
        startPosition = Math.Clamp(position, 0f, musicLength);
        startedAt = FrameTime;
    }

    public float GetVolume() => Volume;

    public void SetVolume(float volume) => Volume = volume;

    public void SmoothPlay(float seconds)
    {
        startedAt = FrameTime;
        playing = startPosition < musicLength;
        Plays++;
    }

    public void SmoothStop(float seconds)
    {
        playing = false;
        startPosition = 0f;
        Volume = 0f;
    }

    // A sound device starts what it is told at the frame's time, also when told inside a physics step.
    private static double FrameTime => Engine.Time.Time + Engine.Time.BehindFrame;

    private float Position() => startPosition + Lead + (float)(Engine.Time.Time - startedAt);
}
