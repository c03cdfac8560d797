using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>Opacity and pointer rules for a node and everything below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Multiplies the opacity of every graphic below.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False lets the pointer pass through everything below, as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False keeps buttons below from being pressed (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Fades the group's opacity to <paramref name="target"/> over <paramref name="seconds"/>.</summary>
    public TweenHandle FadeTo(float target, float seconds, bool unscaledTime = false)
    {
        TweenHandle handle = Tween.Fade(this, target, seconds);
        return unscaledTime ? handle.SetUnscaled() : handle;
    }
}
