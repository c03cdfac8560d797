using Quorvane.Platform.Scene;

namespace Quorvane.Platform.UI;

/// <summary>Something a canvas draws in a node's rectangle: an image or a text. One per node.</summary>
public abstract class Graphic : Behaviour
{
    private UIRect? rect;

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Takes pointer hits: a hit graphic stops the pointer from reaching what lies below it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UIRect Rect => rect ??= UIRect.Of(GameObject);

    /// <summary>Opacity of the colour alone (what a fade changes).</summary>
    public float Opacity
    {
        get => Color.Alpha;
        set => Color = Color.WithAlpha(value);
    }

    protected override void Awake() => _ = Rect;
}
