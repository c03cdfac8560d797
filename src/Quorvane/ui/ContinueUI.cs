using System.Collections;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI;

/// <summary>
/// The offer to revive a fallen run, for a rewarded video or for diamonds, while a countdown from 3 runs; when it
/// runs out or the player declines, the result screen takes over. Every way off the screen stops the countdown,
/// and only the first of them counts, so a revive is paid and granted at most once per showing.
/// </summary>
public sealed class ContinueUI : Behaviour
{
    private const int CountFrom = 3;

    public static ContinueUI? instance => Slot.Value;

    private static Singleton<ContinueUI> Slot => UiServices.Current.ContinueUI;

    public Button? continueButton;
    public Button? continueButtonDiamond;
    public Button? cancelButton;
    public Text? countDownText;
    public Text? continueText;
    public Text? priceText;

    /// <summary>The run's score over the veil, where the top bar shows it, so it keeps reading while the level is dimmed.</summary>
    public Text? scoreText;

    /// <summary>The ring that drains once per second around the countdown digit.</summary>
    public Image? countDownRing;

    public RoutineHandle ie;
    public int continuePrice = Wallet.DefaultRevivePrice;

    private readonly WaitForSeconds oneSecond = new(1.0);
    private double tickStarted;
    private bool videoRequested;
    private bool settled;

    /// <summary>The ad manager told of this showing, so a revive video pays only while the offer is up.</summary>
    private AdsManager? ads;

    /// <summary>The number the countdown shows now.</summary>
    public int CountDownValue { get; private set; }

    /// <summary>Declines the offer (also the back key, the message box and a video that failed): the result screen shows.</summary>
    public void Cancel()
    {
        StopCountDown();
        if (settled || !GameObject.ActiveSelf)
        {
            return;
        }
        settled = true;
        GameController.controller?.EndRun();
        UIController.ui?.gameover?.SetActive(true);
        GameObject.SetActive(false);
        AdsManager.RequestAfterRun(GameController.controller?.GetStars() ?? 0, GameController.controller?.lastRunSeconds ?? 0.0);
    }

    protected override void Awake()
    {
        Slot.Set(this);
        // The price is fixed before the first showing checks the balance against it.
        continuePrice = Wallet.RevivePrice;
        priceText?.SetNumber(continuePrice);
        if (cancelButton is not null)
        {
            cancelButton.OnClick += CancelClicked;
        }
        if (continueButton is not null)
        {
            continueButton.OnClick += ReviveByVideo;
        }
        if (continueButtonDiamond is not null)
        {
            continueButtonDiamond.OnClick += ReviveByDiamonds;
        }
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }

    protected override void OnEnable()
    {
        settled = false;
        videoRequested = false;
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.CONTINUE_GAME, false);
        continueButtonDiamond?.GameObject.SetActive(Balance() >= continuePrice);
        StopCountDown();
        ie = StartRoutine(CountDown(CountFrom));
        ShowPrompt();
        scoreText?.SetNumber(GameController.controller?.score ?? 0);
        ads = AdsManager.instance;
        if (ads is not null)
        {
            ads.RewardEarned += Revive;
        }
    }

    protected override void OnDisable()
    {
        if (ads is not null)
        {
            ads.RewardEarned -= Revive;
            ads = null;
        }
    }

    private void Revive(VideoRewardEarned reward)
    {
        if (reward.Purpose != VIDEOREWARD.CONTINUE || GameController.controller is not { } controller)
        {
            return;
        }
        controller.GameContinue((int)SONG_PLAY_COST.RewardVideo);
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // A video that ended without its reward (skipped, failed, none to show) leaves the screen up: decline.
        if (videoRequested && !settled && AdsManager.instance is not { IsBusy: true })
        {
            Cancel();
            return;
        }
        if (countDownRing is not null && !ie.IsNone)
        {
            countDownRing.FillAmount = 1f - (float)Math.Clamp(Engine.Time.Time - tickStarted, 0.0, 1.0);
        }
    }

    private IEnumerator CountDown(int t)
    {
        while (t > 0)
        {
            ShowCount(t);
            t -= 1;
            yield return oneSecond;
        }
        ShowCount(0);
        yield return null;
        ie = RoutineHandle.None;
        Cancel();
    }

    private void ShowCount(int value)
    {
        CountDownValue = value;
        tickStarted = Engine.Time.Time;
        countDownText?.SetNumber(value);
        if (countDownText is not null)
        {
            Transform digit = countDownText.Transform;
            digit.LocalScale = new System.Numerics.Vector3(1.35f);
            Tween.Scale(digit, System.Numerics.Vector3.One, 0.25f, Ease.EaseOutExpo);
        }
    }

    private void ShowPrompt()
    {
        if (continueText is null)
        {
            return;
        }
        int best = Spawner.Intance is { } track ? CoreData.GetBestScore(track.song.path ?? "") : 0;
        int gap = best - (GameController.controller?.score ?? 0);
        continueText.Content = gap > 0
            ? Util.Localized("NEED_MORE_SCORE").Replace("{0}", "<size=42>" + PopupStyle.Highlight(" " + gap + " ") + "</size>",
                StringComparison.Ordinal)
            : Util.Localized("CONTINUE_TEXT");
    }

    private void CancelClicked()
    {
        Util.PlayButtonSound();
        Cancel();
    }

    private void ReviveByVideo()
    {
        if (settled || videoRequested)
        {
            return;
        }
        Util.PlayButtonSound();
        videoRequested = true;
        StopCountDown();
        AdsManager.instance?.ShowRewardAds(VIDEOREWARD.CONTINUE, null, true);
        ResultAnalytics.Continue("Video");
    }

    private void ReviveByDiamonds()
    {
        if (settled || videoRequested || GameController.controller is not { } controller
            || CoreData.instance?.Wallet.BuyRevive().Outcome != PurchaseOutcome.Bought)
        {
            return;
        }
        Util.PlayButtonSound();
        settled = true;
        ResultAnalytics.Continue("Diamond");
        controller.GameContinue((int)SONG_PLAY_COST.Diamonds);
        GameObject.SetActive(false);
        StopCountDown();
    }

    private void StopCountDown()
    {
        StopRoutine(ie);
        ie = RoutineHandle.None;
    }

    private static int Balance() => CoreData.instance?.GetDiamonds() ?? 0;
}
