using System.Numerics;
using Quorvane.Platform.UI;

namespace Quorvane.UI;

/// <summary>The three looks of a daily-gift card: claimed (dimmed, with its mark), due today (bright), locked (muted).</summary>
public static class GiftCardLook
{
    public const string ReceivedName = "Received";

    public static readonly UiColor Claimed = UiColor.Hex("#18204A");
    public static readonly UiColor Today = UiColor.Hex("#3A2F7A");
    public static readonly UiColor Locked = UiColor.Hex("#222A5E");

    /// <summary>How much larger the highlight is than the card it marks.</summary>
    public static readonly Vector2 GlowMargin = new(18f, 18f);

    private const float ClaimedContent = 0.4f;
    private const float LockedContent = 0.6f;

    /// <param name="claimedColor">The popup's colour of a claimed card.</param>
    public static void Apply(Image card, GiftCardState state, UiColor claimedColor)
    {
        card.Color = state switch
        {
            GiftCardState.Claimed => claimedColor,
            GiftCardState.Today => Today,
            _ => Locked,
        };
        float content = state switch
        {
            GiftCardState.Claimed => ClaimedContent,
            GiftCardState.Today => 1f,
            _ => LockedContent,
        };
        SetOpacity(card, DailyGift.ImageName, content);
        SetOpacity(card, DailyGift.DiamondName, content);
        // The claimed mark takes the amount's place.
        card.Transform.Find(DailyGift.DiamondName)?.GameObject.SetActive(state != GiftCardState.Claimed);
        card.Transform.Find(ReceivedName)?.GameObject.SetActive(state == GiftCardState.Claimed);
    }

    private static void SetOpacity(Image card, string child, float opacity)
    {
        if (card.Transform.Find(child)?.GameObject.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = opacity;
    }
}
