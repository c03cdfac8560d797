using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>
/// Raises <see cref="OnClick"/> when the pointer goes down and up on it without dragging. While pressed it
/// shrinks and darkens a little, with everything on it; under a resting mouse it brightens.
/// </summary>
public sealed class Button : Behaviour
{
    /// <summary>Seconds the press feedback takes to come in or go out.</summary>
    private const float FeedbackSeconds = 0.08f;

    public event Action? OnClick;

    public UIRect Rect => UIRect.Of(GameObject);

    public bool Interactable { get; set; } = true;

    /// <summary>Scale while fully pressed.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Brightness while fully pressed.</summary>
    public float PressedTint { get; set; } = 0.82f;

    /// <summary>The pointer went down on this button and is still over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>How far the press feedback has come in (0 released, 1 pressed).</summary>
    public float PressAmount { get; private set; }

    /// <summary>Brightness while a mouse rests over it.</summary>
    public float HoverTint { get; set; } = 1.14f;

    /// <summary>The mouse is over this button and no button is held.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>How far the hover feedback has come in (0 away, 1 over).</summary>
    public float HoverAmount { get; private set; }

    internal void Click()
    {
        if (OnClick is null)
        {
            return;
        }
        try
        {
            OnClick();
        }
        catch (Exception ex)
        {
            Log.Exception("Quorvane Button.Click " + GameObject.Name + " ex:", ex);
        }
    }

    protected override void Update()
    {
        float step = (float)Engine.Time.UnscaledDeltaTime / FeedbackSeconds;
        PressAmount = IsPressed ? Math.Min(1f, PressAmount + step) : Math.Max(0f, PressAmount - step);
        HoverAmount = IsHovered ? Math.Min(1f, HoverAmount + step) : Math.Max(0f, HoverAmount - step);
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        PressAmount = 0f;
        IsHovered = false;
        HoverAmount = 0f;
    }
}
