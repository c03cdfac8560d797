using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>
/// The one way to ads: rewarded videos and who gets their reward, the pace of interstitials, the consent
/// question, and the game paused around an ad.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    /// <summary>How long a request waits for a video when none is ready.</summary>
    public const float WaitSeconds = 3f;

    public static AdsManager? instance => Slot.Value;

    private static Singleton<AdsManager> Slot => ProgressServices.Current.AdsManager;

    /// <summary>The consent popup.</summary>
    public GameObject? GDPR;

    public VIDEOREWARD rewardType = VIDEOREWARD.SKIPABLE;
    public VIDEOREWARD interstitialType = VIDEOREWARD.SKIPABLE_ENDGAME;

    /// <summary>The screen item that asked for the current video, if any.</summary>
    public Behaviour? source;

    /// <summary>The song, ball or theme the current video opens, if it opens one.</summary>
    public OwnedItem? rewardItem;

    /// <summary>Game-clock seconds of the last advertising event; interstitials are paced from it.</summary>
    public float adsTime;

    public bool allowBanner = true;

    private IAdService service = AdPlatform.Service;
    private Action<bool>? completed;
    private bool videoShowing;
    private bool waiting;
    private bool paused;
    private long resumedFrame = -1;
    private float scaleBeforePause = 1f;

    /// <summary>
    /// The reward of a watched video for the screen that asked for it (a revive, doubled diamonds, a song); the
    /// diamonds of a video watched for diamonds are paid here, whatever screen is open, before this is raised.
    /// </summary>
    public event Action<VideoRewardEarned>? RewardEarned;

    /// <summary>Something the player is to be told of a video (the screens show it).</summary>
    public event Action<AdNotice>? Notice;

    /// <summary>A request waits for a video: the screen is covered while it waits (true) and uncovered after (false).</summary>
    public event Action<bool>? Waiting;

    /// <summary>The consent question is to be shown (true) or put away (false).</summary>
    public event Action<bool>? ConsentAsked;

    /// <summary>An ad covers the game (true) or has gone (false): the menu music stops meanwhile.</summary>
    public event Action<bool>? GameActivitiesPaused;

    /// <summary>True from a video request until its reward (or its absence) is settled.</summary>
    public bool IsBusy => videoShowing || waiting;

    /// <summary>An ad covers the game, or closed this frame (its key press is not the game's).</summary>
    public bool AdCoversScreen => paused || resumedFrame == Engine.Time.FrameCount;

    protected override void Awake()
    {
        if (!Slot.Claim(this))
            return;
        service.Events = this;
        completed = CompleteMethod;
        adsTime = Now;
    }

    protected override void Start()
    {
        if (ReferenceEquals(instance, this))
            StartConsent();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this))
            return;
        if (ReferenceEquals(service.Events, this))
            service.Events = null;
        ToggleGameActivities(false);
        Slot.Release(this);
    }

    private static float Now => (float)Engine.Time.Time;

    /// <summary>
    /// Asks for a rewarded video for <paramref name="type"/>. With <paramref name="wait"/> and no video ready it
    /// waits once and asks again; a request while another is settling is a double tap and is dropped. The wallet
    /// pays the reward (opening <paramref name="item"/> for an unlocking video) before the asker hears of it.
    /// </summary>
    public void ShowRewardAds(VIDEOREWARD type, Behaviour? src, bool wait, OwnedItem? item = null)
    {
        if (IsBusy)
            return;
        if (service.IsRewardedVideoReady())
        {
            rewardType = type;
            source = src;
            rewardItem = item;
            videoShowing = true;
            ToggleGameActivities(true);
            service.ShowRewardedVideo(completed!);
            return;
        }
        if (wait)
        {
            rewardType = type;
            source = src;
            rewardItem = item;
            waiting = true;
            StartRoutine(WaitForVideo());
            return;
        }
        Notice?.Invoke(new AdNotice(AdNoticeKind.Unavailable));
    }

    private System.Collections.IEnumerator WaitForVideo()
    {
        Waiting?.Invoke(true);
        yield return new WaitForSecondsRealtime(WaitSeconds);
        Waiting?.Invoke(false);
        waiting = false;
        ShowRewardAds(rewardType, source, false, rewardItem);
    }

    /// <summary>The service's answer for the video shown; only the first answer of a video counts.</summary>
    public void CompleteMethod(bool completed)
    {
        if (!videoShowing)
            return;
        videoShowing = false;
        ToggleGameActivities(false);
        if (completed)
            RewardedVideoAdRewardedEvent();
    }

    /// <summary>Hands the reward of the video just watched to the screen that asked for it, when it is still there.</summary>
    public void RewardedVideoAdRewardedEvent()
    {
        adsTime = Now;
        Behaviour? asker = source;
        OwnedItem? item = rewardItem;
        source = null;
        rewardItem = null;
        CoreData.instance?.Wallet.PayVideo(rewardType, item);
        RewardEarned?.Invoke(new VideoRewardEarned(rewardType, asker));
    }

    /// <summary>Seconds of play below which a run is too short to be followed by an interstitial.</summary>
    public const double ShortestRunForInterstitial = 20.0;

    /// <summary>An interstitial may follow a run this long; one after a run of a few seconds is asked for again after a longer one.</summary>
    public static bool RunLongEnough(double runSeconds) => runSeconds >= ShortestRunForInterstitial;

    /// <summary>
    /// A run that ends on the result screen: when ads may show, the tutorial ad counts as shown and an interstitial
    /// is asked for, unless the run was too short for one.
    /// </summary>
    public static void RequestAfterRun(int runStars, double runSeconds)
    {
        if (RunLongEnough(runSeconds) && Configuration.instance is { } configuration && configuration.isAdAvailable(runStars))
        {
            Configuration.SetTutorialAdOn();
            instance?.RequestInterstitialVideo();
        }
    }

    /// <summary>Shows an interstitial when the pace allows; the pace restarts even when none is ready.</summary>
    public void RequestInterstitialVideo()
    {
        if (Configuration.instance is { isDebug: true })
            return;
        if (Now - adsTime > RemoteVariables.AdsTime)
        {
            adsTime = Now;
            ShowInterstitialVideo(VIDEOREWARD.SKIPABLE_ENDGAME);
        }
    }

    public void ShowInterstitialVideo(VIDEOREWARD type)
    {
        interstitialType = type;
        if (IsBusy || paused || !service.IsInterstitialReady())
            return;
        ToggleGameActivities(true);
        service.ShowInterstitial();
        ProgressEvents.AdReported(new AdReport(AdReportKind.InterstitialShown));
    }

    public void HideBanner()
    {
        if (Configuration.instance is { isDebug: true } || !allowBanner)
            return;
        service.HideBanner();
    }

    /// <summary>The game shows no banner of its own.</summary>
    public static AdNetwork.BANNER_STATUS GetBannerStatus() => AdNetwork.BANNER_STATUS.FAILED;

    /// <summary>Stops the game clock while an ad covers the game; resuming restores the rate it had.</summary>
    public void ToggleGameActivities(bool isPause)
    {
        if (isPause == paused)
            return;
        paused = isPause;
        if (isPause)
        {
            scaleBeforePause = Engine.Time.TimeScale;
            Engine.Time.TimeScale = 0f;
        }
        else
        {
            Engine.Time.TimeScale = scaleBeforePause;
            resumedFrame = Engine.Time.FrameCount;
        }
        GameActivitiesPaused?.Invoke(isPause);
    }

    /// <summary>Back from the background: the interstitials' pace starts again, as after an ad.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (!paused)
            adsTime = Now;
    }
}
