namespace Quorvane.UI;

/// <summary>How a popup comes in and goes away.</summary>
public enum PopUpAnimate
{
    SLIDEDOWN = 0,
    FADEIN = 1,
}
