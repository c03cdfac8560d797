/*
 * Builds a popup that offers a rewarded video and shows how many diamonds it pays. Build assembles
 * it inactive and wires both buttons, PopupAssets.Instantiate activates it, and Start then fills
 * in the amount. WatchVideo asks for the ad and closes the popup, while the close mark calls Close
 * alone.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>Short of diamonds: offers the diamonds one rewarded video pays.</summary>
public sealed class NeedDiamonds : PopupUI
{
    public const string AssetName = "NeedDiamonds";

    public Text? bonusText;

    public static GameObject Build()
    {
        NeedDiamonds popup = PopupLayout.Create<NeedDiamonds>(AssetName, new Vector2(620f, 560f));
        Transform window = PopupLayout.Body(popup);
        PopupLayout.CloseMark(window).OnClick += popup.Close;
        // Room for two lines: the shop's title with the missing amount can be long.
        Text title = PopupLayout.Title(window, "NEED_DIAMONDS_TITLE", 44f);
        title.FontSize = 40f;
        title.VerticalAlignment = VerticalAlignment.Middle;
        title.Rect.SizeDelta = new Vector2(-200f, 104f);
        // The insets leave a strip 560 - 160 - 316 = 84 high, between the two-line title and the
        // bonus card.
        PopupLayout.Paragraph(window, "Desc", "NEED_DIAMONDS_DESC", 160f, 316f);

        Image card = UiFactory.Image(window, "Bonus", PopupStyle.Sunken, 28f);
        card.Rect.Place(new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(0f, 168f));
        Image gem = UiFactory.Image(card.Transform, "Gem", PopupStyle.Teal);
        gem.Shape = ImageShape.Diamond;
        gem.Rect.Place(new Vector2(0f, 0.5f), new Vector2(64f, 78f), new Vector2(44f, 0f));
        popup.bonusText = UiFactory.Text(card.Transform, "BonusText", "", 44f, PopupStyle.Gold, HorizontalAlignment.Center);
        popup.bonusText.Bold = true;
        popup.bonusText.Rect.Stretch(120f, 0f, 20f, 0f);

        PopupLayout.Button(window, "Watch", "WATCH_VIDEO", true, 0f, 420f).OnClick += popup.WatchVideo;
        return popup.GameObject;
    }

    public void WatchVideo()
    {
        Util.PlayButtonSound();
        AdsManager.instance?.ShowRewardAds(VIDEOREWARD.GETDIAMOND, this, true);
        Close();
    }

    protected override void Start()
    {
        // Without a Configuration the amount shown is 0.
        int bonus = Configuration.instance?.diamondsVideoBonus ?? 0;
        // The translation carries "10" as its placeholder: with a bonus of 25, "10 diamonds" reads
        // "25 diamonds". A text without "10" is shown unchanged.
        if (bonusText is not null)
            bonusText.Content = Util.Localized("X_DIAMONDS").Replace("10", bonus.ToString(CultureInfo.InvariantCulture));
    }
}
