using Quorvane.Gameplay;
using Quorvane.Platform.Scene;

namespace Quorvane.UI;

/// <summary>The level's screen controller: the start overlay, the end-of-run screens, the pause overlay, the road bar.</summary>
public sealed class UIController : Behaviour, GameSubscriber
{
    private const float BarUnitsAtSongEnd = 240f;
    private const float BarUnitsFull = 290f;

    public static UIController? ui;

    public GameObject? gameui;
    public GameObject? gameover;
    public GameObject? continueui;
    public PauseUI? pauseui;
    public GameObject? roadPercent;

    /// <summary>Fill amount of the road bar, 0 to 1.</summary>
    public float roadPercentFill;

    /// <summary>The three star marks reached so far.</summary>
    public readonly bool[] roadPercentStars = new bool[3];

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
        roadPercentFill = 0f;
        Array.Clear(roadPercentStars);
    }

    public void SetRoadPercent()
    {
        if (Spawner.Intance is not { jumpTime: > 0f } track || GameController.controller is not { } controller)
        {
            return;
        }
        float beats = track.fullTime / track.jumpTime;
        float y = BarUnitsAtSongEnd * controller.score / beats;
        roadPercentFill = Math.Min(1f, y / BarUnitsFull);
        roadPercentStars[0] |= y > 79f;
        roadPercentStars[1] |= y > 159f;
        roadPercentStars[2] |= y >= 239f;
    }

    protected override void Awake() => ui = this;

    protected override void Start() => GameController.controller?.addSubcriber(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ui, this))
        {
            ui = null;
        }
    }
}
