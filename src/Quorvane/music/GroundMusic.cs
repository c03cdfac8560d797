using System.Collections;
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Audio;
using Quorvane.Platform.Scene;
using Quorvane.Platform.Services;
using Quorvane.Progress;

namespace Quorvane.Music;

/// <summary>
/// The home screen's music: the current song, quiet and looping, resumed where the player left it; and the song
/// previews, downloaded on each tap and looped with fades on a channel of their own.
/// </summary>
public sealed class GroundMusic : Behaviour
{
    public const float MenuVolume = 0.4f;
    public const string PreviewFolder = "Preview/";

    private const float MenuFadeIn = 0.5f;
    private const float MenuFadeOut = 0.3f;
    private const float PreviewFade = 1f;
    private const float RestartPause = 1.1f;

    /// <summary>A preview that has not arrived by then is given up: its row stops waiting.</summary>
    public const float PreviewTimeoutSeconds = 15f;

    public bool isLoading;
    public bool waitingStop;

    /// <summary>The loading mark of the row whose preview is on its way, set by the list.</summary>
    public GameObject? loadingMark;

    private RoutineHandle previewRoutine;
    private AdsManager? ads;
    private Action<bool>? adCovering;

    /// <summary>The menu music played when an ad covered the game, so it plays on once the ad has gone.</summary>
    private bool playingBeforeAd;

    private static MenuMusicPlace place => MusicServices.Current.MenuMusic;

    private static IAudioChannel previewChannel => Engine.Audio.Preview;

    /// <summary>The remembered position of the menu music, in seconds.</summary>
    public static float RememberedTime => place.time;

    public void PlayMusic()
    {
        if (Configuration.instance is { musicIsOn: false } || isLoading)
            return;
        if (CoreData.instance?.GetCurrentSong()?.path is not { } path)
            return;
        if (path != place.songID)
        {
            place.songID = path;
            place.time = 0f;
        }
        StartRoutine(LoadMp3Data());
    }

    public void StopMusic(bool replayGround)
    {
        StopPreviewRoutine();
        if (SuperpoweredSDK.instance is { } player && player.IsPlaying())
        {
            place.time = player.GetPosition();
            player.SmoothStop(MenuFadeOut);
        }
        if (previewChannel.IsPlaying)
            StartRoutine(SmoothPauseAudioSource(PreviewFade));
        if (replayGround)
            ResumeMusic();
    }

    public void ResumeMusic()
    {
        if (SuperpoweredSDK.instance is not { } player)
            return;
        SoundLevels.Current.UseMenuMusic();
        player.SetVolume(MenuVolume);
        player.SetPosition(place.time, false);
        player.SetSpeed(1f);
        player.SmoothPlay(MenuFadeIn);
    }

    public void PlayMusicOnline(string songName)
    {
        StopMusic(false);
        StopPreviewRoutine();
        string url = RemoteVariables.DataPath + PreviewFolder + Uri.EscapeDataString(songName) + RemoteFilesData.VersionQuery(songName);
        previewRoutine = StartRoutine(ReadyToPlay(url));
    }

    public IEnumerator LoadMp3Data()
    {
        if (RemoteFilesData.instance is not { } catalog || SuperpoweredSDK.instance is not { } player)
            yield break;
        string id = place.songID;
        if (catalog.IsLocalSong(id))
        {
            isLoading = true;
            player.LoadMusic(id, false, true);
        }
        else
        {
            // Menu music never downloads: a song that is missing or out of date stays silent here.
            if (!catalog.songList.ContainsKey(id) || catalog.IsNewData(id))
                yield break;
            isLoading = true;
            while (catalog.currentFileStatus != FILE_DATA_STATUS.READY)
                yield return null;
            player.LoadMusic(RemoteFilesData.LocalPath(id) ?? id, false, true);
        }
        while (!player.isReady)
            yield return null;
        ResumeMusic();
        isLoading = false;
    }

    public IEnumerator ReadyToPlay(string url)
    {
        loadingMark?.SetActive(true);
        HttpRequest request = Engine.Http.Get(url, DownloadLimit.Audio);
        double giveUpAt = Engine.Time.RealTime + PreviewTimeoutSeconds;
        while (!request.IsDone && Engine.Time.RealTime < giveUpAt)
            yield return null;
        if (request is { IsDone: true, Error: null }
            && Engine.Audio.DecodeClip(request.Bytes, url, out string? error) is { } clip)
        {
            SoundLevels.Current.Apply();
            previewChannel.Clip = clip;
            previewChannel.Loop = false;
            loadingMark?.SetActive(false);
            previewRoutine = StartRoutine(SmoothPlayAudioSource(PreviewFade));
            yield break;
        }
        loadingMark?.SetActive(false);
    }

    public IEnumerator SmoothPlayAudioSource(float timer)
    {
        while (waitingStop)
            yield return null;
        loadingMark?.SetActive(false);
        previewChannel.Stop();
        previewChannel.Volume = 0f;
        previewChannel.Play();
        float step = FrameStep(timer);
        for (float progress = 0f; progress < 1f;)
        {
            progress += step;
            previewChannel.Volume = Math.Clamp(progress, 0f, 1f);
            yield return null;
        }
        double length = previewChannel.Length;
        yield return new WaitForSeconds(Math.Max(0.0, length - 2.0 * timer));
        StartRoutine(SmoothPauseAudioSource(PreviewFade));
        yield return new WaitForSeconds(RestartPause * timer);
        previewRoutine = StartRoutine(SmoothPlayAudioSource(PreviewFade));
    }

    public IEnumerator SmoothPauseAudioSource(float timer)
    {
        if (waitingStop)
            yield break;
        waitingStop = true;
        float start = previewChannel.Volume;
        float step = FrameStep(timer);
        for (float progress = 0f; progress < 1f;)
        {
            progress += step;
            previewChannel.Volume = start * (1f - Math.Clamp(progress, 0f, 1f));
            yield return null;
        }
        previewChannel.Stop();
        waitingStop = false;
    }

    // A preview must not outlive its screen: the next scene's fades would leave it sounding.
    protected override void OnEnable()
    {
        ads = AdsManager.instance;
        if (ads is not null)
            ads.GameActivitiesPaused += adCovering ??= OnAdCovering;
    }

    protected override void OnDisable()
    {
        if (ads is not null && adCovering is not null)
            ads.GameActivitiesPaused -= adCovering;
        ads = null;
    }

    protected override void OnDestroy() => previewChannel.Stop();

    private void OnAdCovering(bool covered)
    {
        if (covered)
        {
            playingBeforeAd = SuperpoweredSDK.instance?.IsPlaying() == true;
            StopMusic(false);
        }
        else if (playingBeforeAd)
        {
            playingBeforeAd = false;
            ResumeMusic();
        }
    }

    private void StopPreviewRoutine()
    {
        if (previewRoutine.IsNone)
            return;
        StopRoutine(previewRoutine);
        previewRoutine = RoutineHandle.None;
    }

    /// <summary>The fade's share per frame, taken from this frame; a frame of no time counts as one at 60 Hz.</summary>
    private static float FrameStep(float timer)
    {
        float delta = (float)Engine.Time.DeltaTime;
        return (delta > 0f ? delta : 1f / 60f) / Math.Max(timer, 1e-3f);
    }
}
