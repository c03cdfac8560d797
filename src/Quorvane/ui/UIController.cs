using Quorvane.Gameplay;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>The level's screen controller: the start overlay, the end-of-run screens, the pause overlay, the road bar.</summary>
public sealed class UIController : Behaviour, GameSubscriber
{
    /// <summary>Bar units at the song's end (the third star); the bar is full at <see cref="BarUnitsFull"/>.</summary>
    public const float BarUnitsAtSongEnd = 240f;
    public const float BarUnitsFull = 290f;

    private static readonly float[] StarFrom = [79f, 159f, 239f];

    public static UIController? ui;

    public GameObject? gameui;
    public GameObject? gameover;
    public GameObject? continueui;
    public PauseUI? pauseui;
    public GameObject? roadPercent;
    public TopBar? topBar;
    public Image? roadPercentFill;

    /// <summary>The bar's opacity: it hides under the continue and result screens and shows again after them.</summary>
    public CanvasGroup? roadPercentGroup;
    public UIRect? roadPercentPin;
    public readonly List<GameObject> roadPercentStars = new(3);

    public void gameStart() => gameui?.SetActive(false);

    public void gameContinue() => gameui?.SetActive(true);

    public void gameOver()
    {
    }

    public void onGame()
    {
    }

    public void offGame()
    {
    }

    public void ResetSetRoadPercent()
    {
        roadPercent?.SetActive(true);
        if (roadPercentFill is not null)
        {
            roadPercentFill.FillAmount = 0f;
        }
        MovePin(0f);
        for (int i = 0; i < roadPercentStars.Count; i++)
        {
            roadPercentStars[i].SetActive(false);
        }
    }

    /// <summary>The bar follows the score through the song: a third of its blocks lights the first star.</summary>
    public void SetRoadPercent()
    {
        if (Spawner.Intance is not { jumpTime: > 0f, fullTime: > 0f } track || GameController.controller is not { } controller)
        {
            return;
        }
        float beats = track.fullTime / track.jumpTime;
        float y = BarUnitsAtSongEnd * controller.score / beats;
        if (roadPercentFill is not null)
        {
            roadPercentFill.FillAmount = y / BarUnitsFull;
        }
        for (int i = 0; i < roadPercentStars.Count && i < StarFrom.Length; i++)
        {
            bool reached = i == StarFrom.Length - 1 ? y >= StarFrom[i] : y > StarFrom[i];
            if (reached && !roadPercentStars[i].ActiveSelf)
            {
                roadPercentStars[i].SetActive(true);
                roadPercentStars[i].GetComponent<PopAnim>()?.Play();
            }
        }
        if (y <= BarUnitsFull)
        {
            MovePin(y);
        }
    }

    public void HideRoadPercent() => roadPercent?.SetActive(false);

    protected override void Awake() => ui = this;

    protected override void LateUpdate()
    {
        if (roadPercentGroup is not null)
        {
            bool ended = gameover is { ActiveSelf: true } || continueui is { ActiveSelf: true };
            roadPercentGroup.Alpha = ended ? 0f : 1f;
        }
    }

    protected override void Start() => GameController.controller?.addSubcriber(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ui, this))
        {
            ui = null;
        }
    }

    private void MovePin(float y)
    {
        if (roadPercentPin is not null)
        {
            roadPercentPin.AnchoredPosition = roadPercentPin.AnchoredPosition with { Y = y };
        }
    }
}
