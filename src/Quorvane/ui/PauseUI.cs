/*
 * Runs the overlay by switching objects on and off: activating it shows the hint and the menu,
 * CountDown swaps them for the number badge, and deactivating it hides the menu. Update moves the
 * veil's opacity toward dimTarget, whichever step set that target. The run goes on either through
 * Resume, at once, or through CountDown and its Count routine; both end in ResumeMusic. The hint's
 * active flag doubles as the sign that no count is running.
 */
using System.Collections;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Gameplay;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>
/// The pause overlay: the run dims behind the menu, the hint to go on sits below it, and a press off the menu
/// resumes at once; the resume button counts "2", "1", "0" first in a badge that cannot pass for the score.
/// </summary>
public sealed class PauseUI : Behaviour
{
    /// <summary>Just below the pause menu.</summary>
    public const int SortOrder = PauseMenu.SortOrder - 1;

    /// <summary>
    /// Time for a full change between 0 and 1; a shorter way takes less, so going from 1 to the
    /// counting level of 0.4 takes 0.3 seconds.
    /// </summary>
    private const float DimSeconds = 0.5f;
    private const float CountingDim = 0.4f;
    private const float BadgeSize = 240f;
    private const int CountFrom = 2;
    private const string ResumeKey = "TOUCH_TO_RESUME";

    public Text? pauseText;
    public Text? countDownText;

    /// <summary>The full-window veil whose opacity follows <see cref="dimAlpha"/>.</summary>
    public CanvasGroup? dim;

    /// <summary>The buttons shown while the pause text is up.</summary>
    public GameObject? menu;

    /// <summary>Opacity of the dim layer behind the texts.</summary>
    public float dimAlpha;

    private float dimTarget;

    public bool IsShowing => GameObject.ActiveInHierarchy;

    /// <summary>The overlay's canvas, hidden; <paramref name="parent"/> holds it.</summary>
    public static PauseUI Build(Transform parent)
    {
        Canvas canvas = UiFactory.Canvas("Pause", SortOrder, parent);
        canvas.Modal = true;
        // Inactive while it is built, so OnEnable finds the texts assigned on the first showing.
        canvas.GameObject.SetActive(false);
        PauseUI pause = canvas.GameObject.AddComponent<PauseUI>();
        Transform root = canvas.Transform;

        Image veil = UiFactory.Image(root, "Dim", PopupStyle.Dim);
        veil.Rect.CoversWindow = true;
        pause.dim = veil.GameObject.AddComponent<CanvasGroup>();

        // Below the menu's window, which is centred and 640 units tall.
        pause.pauseText = HudLayout.Centred(HudLayout.Label(root, "PauseText", 40f, HudPalette.Ink), new Vector2(0.5f, 0.5f),
            new Vector2(640f, 64f), new Vector2(0f, -380f));

        Image badge = HudLayout.Centred(UiFactory.Image(root, "CountDown", PopupStyle.Panel.WithAlpha(0.88f)),
            new Vector2(0.5f, 0.5f), new Vector2(BadgeSize, BadgeSize), new Vector2(0f, 150f));
        badge.Shape = ImageShape.Pill;
        badge.OutlineColor = PopupStyle.Primary;
        badge.OutlineWidth = 8f;
        badge.ShadowColor = PopupStyle.Shadow;
        badge.ShadowOffset = new Vector2(0f, -10f);
        badge.ShadowSoftness = 30f;
        Text number = UiFactory.Text(badge.Transform, "Number", "", 150f, PopupStyle.Ink, HorizontalAlignment.Center);
        number.Bold = true;
        number.Wrap = false;
        number.Rect.Stretch(0f, 20f, 0f, 0f);
        Text ready = PopupLayout.Label(badge.Transform, "Ready", "GET_READY", 28f, PopupStyle.Muted);
        ready.Rect.Place(new Vector2(0.5f, 0f), new Vector2(BadgeSize, 40f), new Vector2(0f, 34f));
        pause.countDownText = number;
        badge.GameObject.SetActive(false);
        return pause;
    }

    public void Show() => GameObject.SetActive(true);

    /// <summary>
    /// Skips the count and brings the run back with a half-second fade, against one second after a
    /// countdown.
    /// </summary>
    public void Resume()
    {
        GameObject.SetActive(false);
        ResumeMusic(0.5f);
    }

    public void CountDown()
    {
        // The hint is hidden while a count runs, so a second press returns here instead of
        // starting another routine.
        if (pauseText is null || !pauseText.GameObject.ActiveSelf)
        {
            return;
        }
        CountDownBadge()?.SetActive(true);
        pauseText.GameObject.SetActive(false);
        menu?.SetActive(false);
        dimTarget = CountingDim;
        StartRoutine(Count());
    }

    /// <summary>
    /// Undoes what an earlier showing left behind, such as a visible badge and a hidden hint, and
    /// fades the veil in from 0.
    /// </summary>
    protected override void OnEnable()
    {
        CountDownBadge()?.SetActive(false);
        if (pauseText is not null)
        {
            // Looked up on each showing, so a language changed since the last pause is picked up.
            pauseText.Content = Util.Localized(ResumeKey);
            pauseText.GameObject.SetActive(true);
        }
        menu?.SetActive(true);
        dimAlpha = 0f;
        dimTarget = 1f;
    }

    /// <summary>
    /// Covers both ways the overlay closes, so neither has to hide the menu itself.
    /// </summary>
    protected override void OnDisable() => menu?.SetActive(false);

    protected override void Update()
    {
        // Unscaled time keeps the fade moving while the game's time scale is 0.
        float step = (float)Engine.Time.UnscaledDeltaTime / DimSeconds;
        // Min and Max stop at the target: from 0.95 toward 1, a step of 0.1 gives 1, not 1.05.
        // Once equal, the Max branch holds the value.
        dimAlpha = dimAlpha < dimTarget ? MathF.Min(dimTarget, dimAlpha + step) : MathF.Max(dimTarget, dimAlpha - step);
        if (dim is not null)
            dim.Alpha = dimAlpha;
    }

    /// <summary>
    /// The badge is the number's direct parent; a node put between them would be toggled in its
    /// place.
    /// </summary>
    private GameObject? CountDownBadge() => countDownText?.Transform.Parent?.GameObject;

    private static void ResumeMusic(float fadeSeconds)
    {
        // A live run restores itself with the fade; with no controller, only the time scale is put
        // back.
        if (GameController.controller is { } run)
            run.ResumeRun(fadeSeconds);
        else
            Engine.Time.TimeScale = 1f;
    }

    /// <summary>
    /// Shows 2 for a second, 1 for a second and 0 for one frame, then closes the overlay, about two
    /// seconds in all.
    /// </summary>
    private IEnumerator Count()
    {
        int number = CountFrom;
        while (number > 0)
        {
            SetCount(number);
            number -= 1;
            // Real time, because a scaled wait would not end while the time scale is 0.
            yield return new WaitForSecondsRealtime(1.0);
        }
        SetCount(0);
        // Gives the 0 a frame on screen before the overlay goes.
        yield return null;
        pauseText?.GameObject.SetActive(true);
        dimAlpha = 0f;
        // The next call still runs, as a routine gives up control only at a yield.
        GameObject.SetActive(false);
        ResumeMusic(1f);
    }

    private void SetCount(int number)
    {
        if (countDownText is not null)
        {
            countDownText.Content = TopBar.Number(number);
        }
    }
}
