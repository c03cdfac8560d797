using System.Globalization;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;
using Quorvane.Telemetry;

namespace Quorvane.UI;

/// <summary>
/// The bar at the top of the screen: the diamond balance with its counter and floating "+N", and during a run the
/// score and the streak label ("PERFECT", "GOOD", "MISS" with a hit counter such as "12x") with its effects.
/// </summary>
public sealed partial class TopBar : Behaviour
{
    private const int StartLimitGood = 10;
    private const int FireBallEvery = 10;

    // Landings in the good state before a missed diamond's streak may turn perfect again.
    private const int MissedDiamondGoodLandings = 7;
    private const int CachedNumbers = 4096;

    private static readonly string[] numbers = BuildNumbers();

    public enum SCOREKET
    {
        NONE = 0,
        PERFECT = 1,
        GOOD = 2,
        MISS = 3,
    }

    public static TopBar? instance => Slot.Value;

    private static Singleton<TopBar> Slot => UiServices.Current.TopBar;

    public Text? scoreTextWhite;
    public Text? scoreTextBlack;
    public Text? scoreKetText;
    public Text? scoreKetTextNumber;
    public SCOREKET typeScoreket = SCOREKET.PERFECT;
    public int indexKet;
    public int limitGood = StartLimitGood;
    public UiParticles? particlePerfect;
    public UiParticles? particleGood;

    /// <summary>Replayed on every landing: the counter's pop.</summary>
    public PopAnim? scoreKetAnim;

    /// <summary>The flash behind the label, shown on every landing in the perfect state.</summary>
    public GameObject? LineOn;

    /// <summary>Opens the "Total" board; hidden while the ball is in play.</summary>
    public GameObject? leaderBoardButton;

    /// <summary>The label's own pop.</summary>
    private PopAnim? labelAnim;
    private FlashAnim? lineFlash;
    private GameController? run;

    public void UpdateScore(int score)
    {
        SetScore(score);
        SetScoreText(false);
    }

    public void SetScoreText(bool isMiss)
    {
        indexKet += 1;
        Spawner.Intance?.theme.ChangeEfectSide(indexKet);
        labelAnim?.Play();
        UiParticles? effect = null;
        if (typeScoreket == SCOREKET.PERFECT)
        {
            effect = particlePerfect;
            ShowLineOn();
        }
        else if (typeScoreket == SCOREKET.GOOD)
        {
            effect = particleGood;
        }
        if (isMiss)
        {
            ShowLabel(SCOREKET.MISS);
            scoreKetTextNumber?.SetChars("");
            scoreKetAnim?.Play();
            typeScoreket = SCOREKET.GOOD;
            indexKet = 0;
        }
        else
        {
            ShowLabel(typeScoreket);
            scoreKetTextNumber?.SetNumber(indexKet, suffix: "x");
            scoreKetAnim?.Play();
            if (typeScoreket == SCOREKET.GOOD && indexKet > limitGood)
            {
                typeScoreket = SCOREKET.PERFECT;
            }
        }
        PlayEffect(effect);
        UpdateFireBall();
    }

    public void GamePrepare()
    {
        ToggleScore(true);
        SetScore(GameController.controller?.score ?? 0);
        scoreKetText?.SetChars("");
        scoreKetTextNumber?.SetChars("");
        typeScoreket = SCOREKET.PERFECT;
        indexKet = 0;
    }

    /// <summary>Shows or hides the score group; the diamond balance is always hidden with it.</summary>
    public void ToggleScore(bool enable)
    {
        scoreTextWhite?.Transform.Parent?.GameObject.SetActive(enable);
        diamondContainer?.SetActive(false);
    }

    public void ToggleDiamond(bool enable) => diamondContainer?.SetActive(enable);

    /// <summary>The leaderboard button: the "Total" board.</summary>
    public void ShowLeaderBoard() => BoardManager.ShowTotal();

    /// <summary>The diamonds' shop button: the shop, unless one is open.</summary>
    public void ShowShop()
    {
        if (Shop.instance is { IsDestroyed: false })
            return;
        Util.PlayButtonSound();
        Util.ShowPopUp(Shop.AssetName);
        AnalyticHelper.ButtonClick(FIRE_EVENT.Button_Shop);
    }

    /// <summary>The free-video button: the panel of free gifts.</summary>
    public void ShowFreeVideo()
    {
        AnalyticHelper.ButtonClick(FIRE_EVENT.Button_FreeVideo);
        FreeVideo.ShowPopUp();
    }

    /// <summary>Takes the free-video panel away at once, without its closing animation.</summary>
    public void HapusFreeVideo()
    {
        if (FreeVideo.instance is { IsDestroyed: false } panel)
            GameObject.Destroy(panel.GameObject);
    }

    /// <summary>A number as text; the common ones come from a table, so showing them does not allocate.</summary>
    public static string Number(int value)
    {
        return value >= 0 && value < numbers.Length ? numbers[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The label's pop and the flash, wired by the builder.</summary>
    internal void SetAnimations(PopAnim label, FlashAnim line)
    {
        labelAnim = label;
        lineFlash = line;
    }

    protected override void Awake()
    {
        Slot.Set(this);
        limitGood = StartLimitGood;
        FollowLedger();
        FollowRun();
    }

    protected override void Start()
    {
        limitGood = StartLimitGood;
        FollowLedger();
        FollowRun();
        ShowBalance(ledger?.Diamonds ?? 0);
    }

    protected override void Update() => StepCounter();

    protected override void OnDestroy()
    {
        LeaveLedger();
        if (run is not null)
        {
            run.RunChanged -= ShowRun;
        }
        Slot.Release(this);
    }

    private void FollowRun()
    {
        if (run is null && GameController.controller is { } controller)
        {
            run = controller;
            run.RunChanged += ShowRun;
        }
    }

    private void ShowRun(RunEvent e)
    {
        if (e.Kind is RunEventKind.Started or RunEventKind.Prepared or RunEventKind.Continued or RunEventKind.Over)
            leaderBoardButton?.SetActive(e.Kind != RunEventKind.Started);
        switch (e.Kind)
        {
            case RunEventKind.Prepared:
                GamePrepare();
                break;
            case RunEventKind.Landed:
                UpdateScore(e.Score);
                break;
            case RunEventKind.DiamondMissed:
                typeScoreket = SCOREKET.GOOD;
                limitGood = indexKet + MissedDiamondGoodLandings;
                break;
            case RunEventKind.Fell:
                SetScoreText(true);
                break;
            case RunEventKind.Over:
                scoreKetText?.SetChars("");
                scoreKetTextNumber?.SetChars("");
                break;
        }
    }

    private void SetScore(int score)
    {
        scoreTextWhite?.SetNumber(score);
        scoreTextBlack?.SetNumber(score);
    }

    private void ShowLabel(SCOREKET state)
    {
        if (scoreKetText is null)
        {
            return;
        }
        scoreKetText.Content = Name(state);
        scoreKetText.Color = HudPalette.Streak(state);
    }

    private void ShowLineOn()
    {
        if (lineFlash is not null)
        {
            lineFlash.Play();
        }
        else
        {
            LineOn?.SetActive(true);
        }
    }

    /// <summary>
    /// The burst starts where the perfect burst sits. Both emitters keep a pool, so a burst joins those still
    /// flying instead of copying a template per landing.
    /// </summary>
    private void PlayEffect(UiParticles? effect)
    {
        if (effect is null)
        {
            return;
        }
        if (particlePerfect is not null && !ReferenceEquals(effect, particlePerfect))
        {
            effect.Transform.LocalPosition = particlePerfect.Transform.LocalPosition;
        }
        effect.GameObject.SetActive(true);
        effect.Play();
    }

    private void UpdateFireBall()
    {
        if (GameController.controller?.particleFireBall is not { } fire)
        {
            return;
        }
        if (typeScoreket != SCOREKET.PERFECT)
        {
            fire.SetActive(false);
        }
        else if (indexKet % FireBallEvery == 0)
        {
            fire.SetActive(true);
            fire.GetComponent<ParticleEmitter>()?.Play();
        }
    }

    private static string Name(SCOREKET type) => type switch
    {
        SCOREKET.PERFECT => "PERFECT",
        SCOREKET.GOOD => "GOOD",
        SCOREKET.MISS => "MISS",
        _ => "NONE",
    };

    private static string[] BuildNumbers()
    {
        var table = new string[CachedNumbers];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return table;
    }
}
