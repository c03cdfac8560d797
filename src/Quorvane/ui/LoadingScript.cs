using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI;

/// <summary>
/// The loading screen's logic: waits at least <see cref="loadingTime"/> and until the tunables and the catalog
/// are ready, then opens the home scene, or on the very first launch goes straight into the current song.
/// While the catalog stays empty it is reloaded from the device every few seconds.
/// </summary>
public sealed class LoadingScript : Behaviour
{
    public const string HomeScene = "Home";

    /// <summary>Seconds between reloads of the device's catalog while none is ready.</summary>
    public const float RetrySeconds = 5.0f;

    public bool moved;
    public float loadingTime = 1.0f;
    public float startWaitTime;
    public SceneLoad? async;

    protected override void Start()
    {
        Configuration? config = Configuration.instance;
        config?.SetCurrentLocation(LOCATION_NAME.LOADING_GAME, false);
        startWaitTime = Now;
        if (Configuration.IntroIsOn())
        {
            if (config is not null)
            {
                config.showFacebookLogin = false;
                config.isTutorial = true;
            }
        }
        else
            async = Engine.Scenes.LoadSceneAsync(HomeScene);
        AnalyticHelper.FireString("loading");
    }

    protected override void Update()
    {
        if (Configuration.instance is not { gameloaded: false } config || RemoteFilesData.instance is not { } catalog)
            return;
        if (Now - startWaitTime > loadingTime && catalog.IsReady() && !moved)
            Proceed(config);
        else if (Now - startWaitTime > RetrySeconds)
        {
            catalog.LoadConfigData();
            startWaitTime = Now;
        }
    }

    private void Proceed(Configuration config)
    {
        config.gameloaded = true;
        AnalyticHelper.ABTest();
        if (Configuration.IntroIsOn())
        {
            moved = true;
            AnalyticHelper.ButtonClick(FIRE_EVENT.First_Open_Game);
            MilestoneEvents.TrackEvent(MilestoneEvents.KEY.firstopen);
            if (CoreData.instance is { } core && core.GetCurrentSong()?.path is { } song)
            {
                core.SetSelectedThemeBySong(song, false);
                Util.GoToGamePlay(song);
                AnalyticHelper.FireString("StartTheme_" + CoreData.GetSelectedTheme(song).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            // The intro is over once its run starts, not here: a player who quits at the consent question gets it again.
            return;
        }
        if (SceneFader.instance is { } fader)
            fader.allowFadeIn = false;
        async!.AllowActivation = true;
    }

    private static float Now => (float)Engine.Time.UnscaledTime;
}
