/*
 * Builds and runs the window that announces one achievement. Build lays out the parts with empty
 * texts and wires the buttons, then SetObj must supply the achievement before there is anything to
 * show or pay. Claim hands the payment to that same achievement and closes the window, whether or
 * not anything was paid.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Music;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.Progress;

namespace Quorvane.UI;

/// <summary>Tells the player an achievement was reached and offers its reward at once.</summary>
public sealed class AchievementPopUp : PopupUI
{
    public const string AssetName = "AchievementPopUp";

    private static readonly Vector3 WorldGravity = new(0f, -9.8f, 0f);

    public Text? diamondText;
    public Text? achievementName;
    public Image? icon;
    /// <summary>
    /// Null until SetObj runs; Claim then pays nothing and only closes.
    /// </summary>
    public AchievementObj? obj;

    public static GameObject Build()
    {
        AchievementPopUp popup = PopupLayout.Create<AchievementPopUp>(AssetName, new Vector2(620f, 640f));
        Transform window = PopupLayout.Body(popup);
        // The close mark goes straight to Close, so leaving this way does not call Claim on the
        // achievement.
        PopupLayout.CloseMark(window).OnClick += popup.Close;
        PopupLayout.Title(window, "ACHIEVEMENT_REACHED", 52f);

        Image halo = UiFactory.Image(window, "Halo", PopupStyle.Sunken);
        halo.Shape = ImageShape.Pill;
        halo.OutlineColor = PopupStyle.Gold.WithAlpha(0.6f);
        halo.OutlineWidth = 4f;
        halo.Rect.Place(new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -138f));
        popup.icon = UiFactory.Image(halo.Transform, "Icon", PopupStyle.Gold);
        popup.icon.Rect.SizeDelta = new Vector2(84f, 84f);

        popup.achievementName = UiFactory.Text(window, "Name", "", 36f, PopupStyle.Ink, HorizontalAlignment.Center);
        popup.achievementName.Bold = true;
        popup.achievementName.Rect.Place(new Vector2(0.5f, 1f), new Vector2(540f, 96f), new Vector2(0f, -302f));

        Image reward = UiFactory.Image(window, "Reward", PopupStyle.Sunken, 28f);
        reward.Rect.Place(new Vector2(0.5f, 0f), new Vector2(300f, 96f), new Vector2(0f, 148f));
        Image gem = UiFactory.Image(reward.Transform, "Gem", PopupStyle.Teal);
        gem.Shape = ImageShape.Diamond;
        gem.Rect.Place(new Vector2(0f, 0.5f), new Vector2(48f, 58f), new Vector2(44f, 0f));
        popup.diamondText = UiFactory.Text(reward.Transform, "Diamonds", "", 44f, PopupStyle.Gold, HorizontalAlignment.Center);
        popup.diamondText.Bold = true;
        // The gem starts 44 from the left edge at most and is 48 wide, so it ends by 92; the inset
        // of 96 keeps the amount clear of it.
        popup.diamondText.Rect.Stretch(96f, 0f, 24f, 0f);

        PopupLayout.Button(window, "Claim", "CLAIM", true, 0f, 360f).OnClick += popup.Claim;
        return popup.GameObject;
    }

    protected override void Awake()
    {
        Configuration.instance?.SetCurrentLocation(LOCATION_NAME.ACHIEVEMENT_POPUP, true);
    }

    public void SetObj(AchievementObj achievement)
    {
        // Kept for Claim, which reads it when the button is pressed.
        obj = achievement;
        if (diamondText is not null)
            diamondText.Content = "+" + achievement.diamonds.ToString(CultureInfo.InvariantCulture);
        if (achievementName is not null)
            achievementName.Content = Util.Localized(achievement.Name);
        if (icon is not null)
            AchievementIcon.Apply(icon, achievement);
        // Gravity is set on the engine, not on the popup, so this reaches other physics too.
        Engine.Physics.Gravity = WorldGravity;
    }

    /// <summary>Pays the reward unless its row was quicker, then closes.</summary>
    public void Claim()
    {
        // A second press while the window is closing must not claim again or replay the sound.
        if (IsClosing)
            return;
        // The coins sound only when this call reports true; a false result or a missing
        // achievement is silent, and the window closes all the same.
        if (obj?.Claim() == true)
            SoundManager.instance.PlayCoins();
        Close();
    }
}
