/*
 * Plays a one-shot flash by running a widening and a fade side by side for the same Seconds, then
 * deactivates the object so that Play can start it again.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>Flashes its object in and lets it fade and widen away (glow included), then hides it.</summary>
public sealed class FlashAnim : Behaviour
{
    private CanvasGroup? group;
    private Action? hide;

    public float Seconds { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.55f;

    public void Play()
    {
        group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // Comes before the reset so that a replay during a flash starts afresh; a fade left
        // running would still call Hide and cut the new flash short.
        Tween.Cancel(GameObject);
        GameObject.SetActive(true);
        group.Alpha = 1f;
        Transform.LocalScale = new Vector3(StartWidth, 1f, 1f);
        Tween.Scale(Transform, Vector3.One, Seconds, Ease.EaseOutExpo);
        Tween.Fade(group, 0f, Seconds, Ease.EaseInQuad).OnComplete(hide ??= Hide);
    }

    private void Hide() => GameObject.SetActive(false);
}
