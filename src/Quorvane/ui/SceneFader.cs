using System.Collections;
using System.Globalization;
using Quorvane.Catalog;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Progress;
using Quorvane.UI.Home;

namespace Quorvane.UI;

/// <summary>
/// Moves the player between scenes: darkens the screen, makes sure the chosen song's audio is on the device
/// (downloaded with a progress bar, copied from the package, or the player's own file), has the music player
/// decode it, loads the target scene in the background and reveals it. A failure shows a message and leaves
/// the player where they were. It also holds the wait overlay shown while an advertisement plays.
/// </summary>
public sealed class SceneFader : Behaviour
{
    public const int OverlaySortOrder = 800;

    // The fade steps per frame; a first frame that measured nothing (or a long stall) must not stop or skip it.
    private const double ShortestFrame = 1.0 / 240.0;
    private const double LongestFrame = 1.0 / 20.0;
    private const float DimmedPlayScene = 0.7f;

    public static SceneFader? instance => Slot.Value;

    private static Singleton<SceneFader> Slot => UiServices.Current.SceneFader;

    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public SceneLoad? async;
    public bool isAnimated;
    public float tSpeed;
    public string? messageError;
    public float loadSongTime = 5.0f;
    public float startLoadTime;
    public bool allowFadeIn = true;

    private SceneFaderView? view;
    private RoutineHandle fadeIn;
    private bool failed;

    public SceneFaderView View => view ??= SceneFaderView.Build(Transform, OverlaySortOrder);

    public bool OverlayShown => view is { Overlay.ActiveSelf: true, Canvas.GameObject.ActiveSelf: true };

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Progress => view?.Fill.FillAmount ?? 0f;

    public bool LoadingBarShown => view is { LoadingBar.ActiveSelf: true, Canvas.GameObject.ActiveSelf: true };

    protected override void Awake() => Slot.Claim(this);

    // Subscribed once the fade step is known, so no fade-in can run with a step of nothing.
    protected override void Start()
    {
        tSpeed = 3f * (float)Math.Clamp(Engine.Time.UnscaledDeltaTime, ShortestFrame, LongestFrame);
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        // Built before the first transition, so its first frame does not pay for it.
        _ = View;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        Slot.Release(this);
    }

    /// <summary>Starts a transition to the scene; with a song, the song becomes current and its audio is made ready first.</summary>
    public void FadeTo(string scene, string? song)
    {
        if (isAnimated)
            return;
        isAnimated = true;
        // The next transition takes the cover over from a fade-in still running.
        StopRoutine(fadeIn);
        StartRoutine(Transition(scene, song));
    }

    public void ShowOverlay()
    {
        View.Canvas.GameObject.SetActive(true);
        View.Overlay.SetActive(true);
    }

    public void HideOverlay()
    {
        if (view is null)
            return;
        view.Overlay.SetActive(false);
        view.Canvas.GameObject.SetActive(false);
    }

    public void SetError(string error) => messageError = error;

    private IEnumerator Transition(string scene, string? song)
    {
        SceneFaderView v = View;
        RemoteFilesData? catalog = RemoteFilesData.instance;
        if (song is not null)
            CoreData.SetCurrentSong(song);
        v.Canvas.GameObject.SetActive(true);
        v.LoadingBar.SetActive(false);
        failed = false;
        var isNewData = false;
        var isLocal = song is not null && catalog?.IsLocalSong(song) == true;
        if (song is not null && !isLocal)
        {
            if (catalog is null || !catalog.songList.ContainsKey(song))
            {
                DownloadFailed(scene);
                yield break;
            }
            isNewData = catalog.IsNewData(song);
        }
        Log.Info("SceneFader.FadeOut song:" + song + " is nameData:" + (isNewData ? "True" : "False"));

        if (isNewData)
            ShowDownloadBackdrop();
        else
            yield return FadeOut(scene);
        if (song is null)
        {
            async!.AllowActivation = true;
            yield break;
        }
        if (!isLocal)
            yield return isNewData ? Download(catalog!, song) : WaitForFile(catalog!);
        if (!failed && !isLocal && !isNewData)
            yield return FetchIfDamaged(catalog!, song);
        if (!failed)
            yield return Decode(song, isLocal);
        if (failed)
        {
            DownloadFailed(scene);
            yield break;
        }
        async ??= Engine.Scenes.LoadSceneAsync(scene);
        async.AllowActivation = true;
    }

    /// <summary>Darkens the screen, then starts loading the scene with its activation held back.</summary>
    private IEnumerator FadeOut(string scene)
    {
        SceneFaderView v = View;
        v.CoverRenderer.Alpha = 1f;
        var t = 0f;
        while (t < 1f)
        {
            t += tSpeed;
            v.Cover.Opacity = curve.Evaluate(t);
            yield return null;
        }
        async = Engine.Scenes.LoadSceneAsync(scene);
        v.Caption.GameObject.SetActive(true);
    }

    /// <summary>A stored song whose bytes changed since they were written (its length kept) is fetched afresh.</summary>
    private IEnumerator FetchIfDamaged(RemoteFilesData catalog, string song)
    {
        Task<bool> intact = catalog.CheckIntact(song);
        while (!intact.IsCompleted)
            yield return null;
        if (intact.Result)
            yield break;
        Log.Warning("Quorvane SceneFader: " + song + " is not the file that was written; it is fetched again");
        RemoteFilesData.DeleteLocalFile(song);
        if (catalog.IsNewData(song))
            yield return Download(catalog, song);
    }

    /// <summary>A file that is current, or being copied from the package, must be ready within the time allowed.</summary>
    private IEnumerator WaitForFile(RemoteFilesData catalog)
    {
        startLoadTime = Now;
        while (catalog.currentFileStatus != FILE_DATA_STATUS.READY)
        {
            if (Now - startLoadTime > loadSongTime)
            {
                failed = true;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Downloads the song with the bar showing; on an error an older file on the device still serves.</summary>
    private IEnumerator Download(RemoteFilesData catalog, string song)
    {
        SceneFaderView v = View;
        catalog.PrepareRemoteData(song);
        v.Percent.Content = "";
        v.Size.Content = "";
        v.Fill.FillAmount = 0f;
        v.LoadingBar.SetActive(true);
        while (catalog.currentFileStatus != FILE_DATA_STATUS.READY)
        {
            if (catalog.GetError() is null)
            {
                UpdateProgress();
                yield return null;
            }
            else if (catalog.currentFileStatus == FILE_DATA_STATUS.NEED_UPDATE)
                catalog.currentFileStatus = FILE_DATA_STATUS.READY;
            else
            {
                failed = true;
                yield break;
            }
        }
    }

    /// <summary>Has the music player decode the song within the time allowed.</summary>
    private IEnumerator Decode(string song, bool isLocal)
    {
        SuperpoweredSDK? player = SuperpoweredSDK.instance;
        string? file = isLocal ? song : RemoteFilesData.LocalPath(song);
        if (player is null || file is null)
        {
            failed = true;
            yield break;
        }
        player.LoadMusic(file, false, false);
        startLoadTime = Now;
        while (!player.IsReady())
        {
            if (Now - startLoadTime > loadSongTime)
            {
                // A file that does not decode is fetched afresh next time; the player's own file stays.
                if (!isLocal)
                    RemoteFilesData.DeleteLocalFile(song);
                failed = true;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>No fade while a song downloads: home shows its tips meanwhile, the play scene stays dimmed behind the bar.</summary>
    private void ShowDownloadBackdrop()
    {
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.DOWNLOAD_SONG, false);
        if (Engine.Scenes.ActiveScene.Name.StartsWith("Theme", StringComparison.Ordinal))
        {
            UIController.ui?.gameover?.SetActive(false);
            View.Cover.Opacity = 1f;
            View.CoverRenderer.Alpha = DimmedPlayScene;
        }
        else if (HomeManager.instance is { } home)
        {
            home.ShowTips(Tips.DownloadStyle);
        }
    }

    /// <summary>Ends a failed transition: the cover goes, the message says why, and the player stays in this scene.</summary>
    public void DownloadFailed(string scene)
    {
        View.Canvas.GameObject.SetActive(false);
        // The download's tips have no close button of their own: the message takes their place.
        if (Tips.instance is { IsDestroyed: false, IsDownloadStyle: true } tips)
            tips.Close();
        ResetCover();
        var current = Engine.Prefs.GetString("current_song", "");
        var message = RemoteFilesData.instance?.IsLocalSong(current) == true
            ? Util.Localized("CANT_LOAD_SONG") + ": " + current
            : Util.Localized("DOWNLOAD_FAILED");
        Util.ShowMessage(message, MessagePopup.GoHome);
        isAnimated = false;
    }

    /// <summary>Moves the bar up to the download's progress; it never moves back.</summary>
    public void UpdateProgress()
    {
        if (RemoteFilesData.instance is not { } catalog)
            return;
        var progress = catalog.GetProgress();
        SceneFaderView v = View;
        if (progress > v.Fill.FillAmount)
        {
            v.Fill.FillAmount = progress;
            v.Percent.Content = Math.Round(progress * 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (catalog.SongRequest is { } request && request.ReceivedBytes > 0)
            v.Size.Content = DownloadSize.Format(request.ReceivedBytes, request.TotalBytes);
    }

    public void OnSceneLoaded(Scene scene)
    {
        isAnimated = false;
        async = null;
        if (allowFadeIn)
            fadeIn = StartRoutine(FadeIn());
        else
        {
            allowFadeIn = true;
            View.Canvas.GameObject.SetActive(false);
            ResetCover();
        }
    }

    private IEnumerator FadeIn()
    {
        SceneFaderView v = View;
        v.CoverRenderer.Alpha = 1f;
        v.Caption.GameObject.SetActive(false);
        v.LoadingBar.SetActive(false);
        var t = 1f;
        do
        {
            t -= tSpeed;
            v.Cover.Opacity = curve.Evaluate(t);
            yield return null;
        }
        while (t > 0f);
        v.Canvas.GameObject.SetActive(false);
        if (messageError is { } message)
        {
            messageError = null;
            Util.ShowMessage(message, MessagePopup.GoHome);
        }
    }

    private void ResetCover()
    {
        View.Cover.Opacity = 0f;
        View.CoverRenderer.Alpha = 1f;
        View.Caption.GameObject.SetActive(false);
        View.LoadingBar.SetActive(false);
    }

    private static float Now => (float)Engine.Time.UnscaledTime;
}
