namespace Quorvane.UI;

/// <summary>A daily-gift card as the player sees it.</summary>
public enum GiftCardState
{
    Locked,
    Today,
    Claimed,
}
