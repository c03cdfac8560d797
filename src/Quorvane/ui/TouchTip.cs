/*
 * Builds a full-screen hint in code and plays it when its node is activated. Build returns the
 * node inactive, so the caller has to activate it; enabling then starts the Run routine, which
 * needs the CanvasGroup that Awake found or added. When its time is up, Run turns on the result
 * screen held by UIController and destroys the hint's own object.
 */
using System.Collections;
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>The level's closing hint after the first run: it fades in, then gives way to the result screen.</summary>
public sealed class TouchTip : Behaviour
{
    private const float FadeSeconds = 2f;
    /// <summary>
    /// Counted from the start of the fade, not its end: with a 2 second fade the hint stands at
    /// full opacity for about 1 second.
    /// </summary>
    private const float ShownSeconds = 3f;

    public Image? overlay;
    public Text? title;
    public Text? text;

    private CanvasGroup? group;

    public static TouchTip Build(Transform parent)
    {
        UIRect node = UiFactory.Node(parent, "TouchTip").Stretch();
        node.GameObject.SetActive(false);
        node.GameObject.AddComponent<Canvas>().SortOrder = PopupStyle.SortOrder;
        TouchTip tip = node.GameObject.AddComponent<TouchTip>();
        tip.overlay = UiFactory.Image(node.Transform, "Overlay", PopupStyle.Veil);
        tip.overlay.Rect.Stretch();
        tip.title = PopupLayout.Label(node.Transform, "Title", "TOUCH_TIP_TITLE", 54f, PopupStyle.Ink);
        tip.title.Bold = true;
        tip.title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 80f), new Vector2(0f, 90f));
        tip.text = PopupLayout.Label(node.Transform, "Text", "TOUCH_TIP_TEXT", 34f, PopupStyle.Muted);
        tip.text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 140f), new Vector2(0f, -30f));
        return tip;
    }

    protected override void Awake() => group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable() => StartRoutine(Run());

    // The group fades the overlay and both texts together, each to the opacity it was made with.
    private IEnumerator Run()
    {
        Tween.Cancel(GameObject);
        group!.Alpha = 0f;
        group.FadeTo(1f, FadeSeconds);
        yield return new WaitForSeconds(ShownSeconds);
        // With no controller or no result screen this does nothing, and the hint still goes away.
        UIController.ui?.gameover?.SetActive(true);
        GameObject.Destroy(GameObject);
    }
}
