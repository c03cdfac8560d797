using System.Collections;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>
/// Base of every popup: on each showing the backdrop fades in and the "Window" child slides down into place (or
/// everything fades in); closing plays it backwards, then destroys or hides the popup. The animations run on real
/// time, so a popup over a paused run (its game clock stopped) opens and closes all the same.
/// </summary>
public class PopupUI : Behaviour
{
    public const float AnimationSeconds = 0.3f;
    public const string WindowName = "Window";

    public PopUpAnimate animate;

    /// <summary>The dimming backdrop; faded through a group so its own colour keeps its dimness.</summary>
    public Image? bg;

    public bool destroyOnClose = true;

    public float moveY = 820f;

    /// <summary>True from a close until the popup is gone, so a second tap on a close button does nothing.</summary>
    public bool IsClosing { get; private set; }

    protected override void OnEnable()
    {
        IsClosing = false;
        StartRoutine(ShowRoutine());
    }

    public virtual void Close()
    {
        if (!BeginClose())
            return;
        Util.PlayButtonSound();
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.POPUP_CLOSE, true);
        StartRoutine(HideRoutine());
    }

    /// <summary>Marks the popup as closing; false when it already is (or is not showing).</summary>
    protected bool BeginClose()
    {
        if (IsClosing || !IsActiveAndEnabled)
            return false;
        IsClosing = true;
        return true;
    }

    protected IEnumerator HideRoutine()
    {
        Transform? window = Transform.Find(WindowName);
        CanvasGroup? backdrop = Backdrop();
        StopTweens(window, backdrop);
        if (animate == PopUpAnimate.FADEIN)
        {
            window?.GameObject.SetActive(false);
            backdrop?.FadeTo(0f, AnimationSeconds, unscaledTime: true);
        }
        else
        {
            if (window is not null)
                backdrop?.FadeTo(0f, AnimationSeconds, unscaledTime: true);
            Tween.MoveLocalY(window ?? Transform, moveY, AnimationSeconds, Ease.EaseInExpo).SetUnscaled();
        }
        yield return new WaitForSecondsRealtime(AnimationSeconds);
        if (destroyOnClose)
            GameObject.Destroy(GameObject);
        else
            GameObject.SetActive(false);
    }

    private IEnumerator ShowRoutine()
    {
        Transform? window = Transform.Find(WindowName);
        CanvasGroup? backdrop = Backdrop();
        StopTweens(window, backdrop);
        if (animate == PopUpAnimate.FADEIN)
        {
            backdrop?.FadeTo(1f, AnimationSeconds, unscaledTime: true);
            yield return new WaitForSecondsRealtime(AnimationSeconds);
            yield return null;
            yield break;
        }
        Transform moved = window ?? Transform;
        if (window is not null && backdrop is not null)
        {
            backdrop.Alpha = 0f;
            backdrop.FadeTo(1f, AnimationSeconds, unscaledTime: true);
        }
        moved.LocalPosition = moved.LocalPosition with { Y = moveY };
        Tween.MoveLocalY(moved, 0f, AnimationSeconds, Ease.EaseOutExpo).SetUnscaled();
        yield return null;
    }

    private CanvasGroup? Backdrop()
    {
        if (bg is null || bg.IsDestroyed)
            return null;
        return bg.GameObject.GetComponent<CanvasGroup>() ?? bg.GameObject.AddComponent<CanvasGroup>();
    }

    // A popup shown again while it was still leaving takes over from that animation.
    private void StopTweens(Transform? window, CanvasGroup? backdrop)
    {
        Tween.Cancel((window ?? Transform).GameObject);
        if (backdrop is not null)
            Tween.Cancel(backdrop.GameObject);
    }
}
