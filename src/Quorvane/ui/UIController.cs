/*
 * Switches the level's overlays as a run moves on and draws its progress on the road bar. Awake
 * registers this object as the gameplay's IRunScreens, through which the end, pause and hint
 * screens are asked for, and subscribes to the run's events, which show the start overlay and
 * reset the bar. ShowProgress turns the score into bar units that set the fill, the stars and the
 * pin. LateUpdate hides the bar whenever an end screen is up, and OnDestroy undoes both
 * registrations.
 */
using Quorvane.Progress;
using System.Numerics;
using Quorvane.Gameplay;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>The level's screen controller: the start overlay, the end-of-run screens, the pause overlay, the road bar.</summary>
public sealed class UIController : Behaviour, IRunScreens
{
    /// <summary>Bar units at the song's end (the third star); the bar is full at <see cref="BarUnitsFull"/>.</summary>
    public const float BarUnitsAtSongEnd = 240f;
    /// <summary>
    /// Also the highest y the pin is moved to, since a bar unit is one unit of the pin's position.
    /// </summary>
    public const float BarUnitsFull = 290f;

    /// <summary>
    /// Each is one unit short of a third of BarUnitsAtSongEnd (80, 160, 240), which leaves room for
    /// rounding in the division by beats.
    /// </summary>
    private static readonly float[] StarFrom = [79f, 159f, 239f];

    public static UIController? ui => Slot.Value;

    private static Singleton<UIController> Slot => UiServices.Current.UIController;

    public GameObject? gameui;
    public GameObject? gameover;

    /// <summary>The hint shown before the result screen at the end of the first run.</summary>
    public TouchTip? touchTip;
    public GameObject? continueui;
    public PauseUI? pauseui;
    public GameObject? roadPercent;
    public TopBar? topBar;
    public Image? roadPercentFill;

    /// <summary>The bar's opacity: it hides under the continue and result screens and shows again after them.</summary>
    public CanvasGroup? roadPercentGroup;
    public UIRect? roadPercentPin;
    public readonly List<GameObject> roadPercentStars = new(3);

    /// <summary>The tutorial's steering lesson and its text.</summary>
    public GameObject? steerHint;
    public Text? steerHintText;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same controller that Awake subscribed to, even
    /// if the current one has changed.
    /// </summary>
    private GameController? run;

    /// <summary>
    /// The stars must go dark here: SetRoadPercent never turns one off, and pops only those that
    /// are still inactive.
    /// </summary>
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
        // Both times must be above zero because they are divided below; without a track or a
        // controller the bar stays as it was.
        if (Spawner.Intance is not { jumpTime: > 0f, fullTime: > 0f } track || GameController.controller is not { } controller)
        {
            return;
        }
        float beats = track.fullTime / track.jumpTime;
        // With fullTime 120 and jumpTime 0.5 there are 240 beats, so a score of 80 gives y = 80:
        // the fill is 80 / 290, about 0.28, and the first star lights because 80 > 79.
        float y = BarUnitsAtSongEnd * controller.score / beats;
        if (roadPercentFill is not null)
        {
            roadPercentFill.FillAmount = y / BarUnitsFull;
        }
        for (int i = 0; i < roadPercentStars.Count && i < StarFrom.Length; i++)
        {
            // The last star lights at exactly 239, the others only above their mark.
            bool reached = i == StarFrom.Length - 1 ? y >= StarFrom[i] : y > StarFrom[i];
            // Checking ActiveSelf makes the pop play once, not on every later update.
            if (reached && !roadPercentStars[i].ActiveSelf)
            {
                roadPercentStars[i].SetActive(true);
                roadPercentStars[i].GetComponent<PopAnim>()?.Play();
            }
        }
        // Past the full mark the pin keeps its last place.
        if (y <= BarUnitsFull)
        {
            MovePin(y);
        }
    }

    public void HideRoadPercent() => roadPercent?.SetActive(false);

    public bool IsWaitingForStart => gameui is { ActiveSelf: true };

    public bool IsShowingEnd => gameover is { ActiveSelf: true } || continueui is { ActiveSelf: true }
        || touchTip is { IsDestroyed: false, GameObject.ActiveSelf: true };

    public bool IsPaused => pauseui is { IsShowing: true };

    /// <summary>
    /// Climbs from the object under the pointer to the root, so a hit on a label inside a button or
    /// on a panel inside a popup counts too. Plain graphics outside those, or no hit at all, give
    /// false.
    /// </summary>
    public bool OwnsPointer(Vector2 pixel)
    {
        for (Transform? node = Engine.UI.Raycast(pixel)?.Transform; node is not null; node = node.Parent)
        {
            GameObject obj = node.GameObject;
            if (obj.GetComponent<Button>() is not null || obj.GetComponent<PopupUI>() is not null
                || obj.GetComponent<PauseMenu>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The continue offer, or the result screen; the first run's result comes after the touch tip.</summary>
    public void ShowEnd(bool offerContinue)
    {
        // The offer comes before the first-run tip, and a tip that has been destroyed falls
        // through to the result screen, so the run still ends on something.
        if (offerContinue)
            continueui?.SetActive(true);
        else if (Configuration.instance is { isTutorial: true } && touchTip is { IsDestroyed: false } tip)
            tip.GameObject.SetActive(true);
        else
            gameover?.SetActive(true);
    }

    public void ShowPause() => pauseui?.Show();

    public void Resume() => pauseui?.Resume();

    public void CountDown() => pauseui?.CountDown();

    public void ShowSteerHint(SteerDevice device)
    {
        // Any device other than keys or pad gets the drag text.
        if (steerHintText is not null)
            steerHintText.Content = Util.Localized(device switch
            {
                SteerDevice.Keys => "STEER_KEYS",
                SteerDevice.Pad => "STEER_PAD",
                _ => "STEER_DRAG",
            });
        steerHint?.SetActive(true);
    }

    public void HideSteerHint() => steerHint?.SetActive(false);

    public void ShowProgress() => SetRoadPercent();

    public void ShowMessage(string key) => Util.ShowMessage(Util.Localized(key));

    private void ShowRun(RunEvent e)
    {
        switch (e.Kind)
        {
            case RunEventKind.Prepared:
                gameui?.SetActive(true);
                ResetSetRoadPercent();
                break;
            case RunEventKind.Started:
                gameui?.SetActive(false);
                break;
            // Brings the start overlay back but leaves the bar alone, so a continued run keeps its
            // progress.
            case RunEventKind.Continued:
                gameui?.SetActive(true);
                break;
        }
    }

    protected override void Awake()
    {
        Slot.Set(this);
        GameplayServices.Current.Screens = this;
        // Looked up once: a controller that appears later is not followed, and the start overlay
        // and the bar's reset then get no events.
        run = GameController.controller;
        if (run is not null)
        {
            run.RunChanged += ShowRun;
        }
    }
    protected override void LateUpdate()
    {
        if (roadPercentGroup is not null)
        {
            // Checked every frame because the end screens are public objects that can be switched
            // elsewhere. Alpha hides the bar without deactivating it, so fill, pin and stars are
            // kept.
            roadPercentGroup.Alpha = IsShowingEnd ? 0f : 1f;
        }
    }

    protected override void OnDestroy()
    {
        if (run is not null)
        {
            run.RunChanged -= ShowRun;
        }
        // Another controller may have registered since; its registration must not be cleared.
        if (ReferenceEquals(GameplayServices.Current.Screens, this))
        {
            GameplayServices.Current.Screens = null;
        }
        Slot.Release(this);
    }

    /// <summary>
    /// Changes only the height; x stays as it was laid out.
    /// </summary>
    private void MovePin(float y)
    {
        if (roadPercentPin is not null)
        {
            roadPercentPin.AnchoredPosition = roadPercentPin.AnchoredPosition with { Y = y };
        }
    }
}
