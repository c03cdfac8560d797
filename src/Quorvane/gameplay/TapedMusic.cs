using Quorvane.Music;

namespace Quorvane.Gameplay;

/// <summary>
/// The level's music player as a run sees it: what a physics step or a run command reads of it goes through the
/// run's tape, recorded in play and served back in a replay; everything else passes straight through.
/// </summary>
public sealed class TapedMusic : IMusicPlayer
{
    private readonly IMusicPlayer inner;
    private readonly GameplayServices services;

    public TapedMusic(IMusicPlayer inner, GameplayServices services)
    {
        this.inner = inner;
        this.services = services;
    }

    public float musicLength => inner.musicLength;

    public bool IsReady() => inner.IsReady();

    public bool IsLoading() => inner.IsLoading();

    public void LoadMusic(string path, bool isPlayAfterLoad, bool isLoop) => inner.LoadMusic(path, isPlayAfterLoad, isLoop);

    public bool IsPlaying() => Taping is { } tape ? tape.Flag(RunTape.PlayingRead, inner.IsPlaying()) : inner.IsPlaying();

    public bool IsSettled() => Taping is { } tape ? tape.Flag(RunTape.SettledRead, inner.IsSettled()) : inner.IsSettled();

    public void WarmOutput() => inner.WarmOutput();

    public float GetPosition() => Taping is { } tape ? tape.Position(inner.GetPosition()) : inner.GetPosition();

    public void SetPosition(float position) => inner.SetPosition(position);

    public float GetVolume() => inner.GetVolume();

    public void SetVolume(float volume) => inner.SetVolume(volume);

    public void SmoothPlay(float seconds) => inner.SmoothPlay(seconds);

    public void SmoothStop(float seconds) => inner.SmoothStop(seconds);

    private RunTape? Taping => services.Tape is { IsTaping: true } tape ? tape : null;
}
