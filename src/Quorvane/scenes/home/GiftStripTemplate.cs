/*
 * Builds the strip of three equal pills and connects each to what it opens or pays. Build places
 * the strip, makes the daily and video pills, and leaves the third to BuildHourly, whose
 * FreeVideoItem component owns the changing texts. Pill, Icon, Caption and Badge share one layout
 * based on PillWidth and Gap, so positions follow when those constants change. Badges are children
 * of the strip, not of their pill, and start hidden.
 */
using System.Numerics;
using Quorvane.Platform.Scene;
using Quorvane.Platform.UI;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes.Home;

/// <summary>The row of gifts under the current song: the daily gift, the free videos and the 30-minute gift with its countdown.</summary>
internal static class GiftStripTemplate
{
    public const float Height = 76f;
    private const float Width = 672f;
    private const float Gap = 12f;
    /// <summary>
    /// Two gaps are taken off the width and the rest is split in three: (672 - 24) / 3 = 216.
    /// </summary>
    private const float PillWidth = (Width - 2f * Gap) / 3f;

    private static readonly UiColor HourlyPill = UiColor.Hex("#1F3F4A");

    /// <summary>
    /// The top argument is the distance down from the tab's upper edge, hence the minus sign in the
    /// placement.
    /// </summary>
    public static void Build(Transform tab, HomeManager home, float top)
    {
        UIRect strip = UiFactory.Node(tab, "Gifts");
        strip.Place(new Vector2(0.5f, 1f), new Vector2(Width, Height), new Vector2(0f, -top));

        Button daily = Pill(strip.Transform, "DailyGift", 0, HomePalette.CardHigh);
        GiftIcon(daily.Transform);
        Caption(daily.Transform, "DAILY_GIFT");
        daily.OnClick += home.ShowDailyGift;
        daily.GameObject.AddComponent<DailyGiftBadge>().badge = Badge(strip.Transform, 0, "DailyBadge").GameObject;

        Button videos = Pill(strip.Transform, "FreeVideo", 1, HomePalette.CardHigh);
        Image disc = Icon(videos.Transform, HomePalette.Violet, ImageShape.Pill, new Vector2(44f, 44f));
        Image play = UiFactory.Image(disc.Transform, "Play", HomePalette.Ink);
        play.Shape = ImageShape.Triangle;
        play.RaycastTarget = false;
        play.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(18f, 20f), new Vector2(2f, 0f));
        Caption(videos.Transform, "FREE_GIFTS");
        // The top bar is looked up on each tap and not while building, so the strip can be built
        // before the bar exists; with no instance the tap does nothing.
        videos.OnClick += () => TopBar.instance?.ShowFreeVideo();

        BuildHourly(strip.Transform);
    }

    /// <summary>The 30-minute gift: a row of its own that counts down, shakes while due and pays on a tap.</summary>
    private static void BuildHourly(Transform strip)
    {
        Button hourly = Pill(strip, "HourlyGift", 2, HourlyPill);
        FreeVideoItem item = hourly.GameObject.AddComponent<FreeVideoItem>();
        hourly.OnClick += item.Button_Click;
        item.giftImg = Icon(hourly.Transform, HomePalette.Gem, ImageShape.Diamond, new Vector2(34f, 42f));
        item.title = UiFactory.Text(hourly.Transform, "Title", "", 22f, HomePalette.Muted, HorizontalAlignment.Left);
        item.title.Wrap = false;
        item.title.ShrinkToFit = true;
        item.title.Rect.Place(new Vector2(0f, 0.5f), new Vector2(PillWidth - 74f, 28f), new Vector2(62f, 14f));
        item.text = UiFactory.Text(hourly.Transform, "Text", "", 28f, HomePalette.Gold, HorizontalAlignment.Left);
        item.text.Bold = true;
        item.text.Wrap = false;
        item.text.Rect.Place(new Vector2(0f, 0.5f), new Vector2(PillWidth - 74f, 34f), new Vector2(62f, -14f));
        // Kept after the image and both texts are assigned, so the item has its widgets when its
        // values arrive.
        item.SetValues(FREEVIDEO_TYPE.HOURLY, HourlyPill, "", 0, -1);
        // The returned dot is dropped: what ties it to BadgeShake is the shared name, so keep
        // BadgeShake.BadgeName here, and keep the dot in place before the component is added.
        Badge(strip, 2, BadgeShake.BadgeName);
        hourly.GameObject.AddComponent<BadgeShake>();
    }

    private static Button Pill(Transform strip, string name, int slot, UiColor color)
    {
        Button button = UiFactory.Button(strip, name, "", color, HomePalette.Ink, 26f, 24f);
        // Slots start at 0, 228 and 456, and the last pill ends at 672, exactly the strip's width.
        button.Rect.Place(new Vector2(0f, 0.5f), new Vector2(PillWidth, Height), new Vector2(slot * (PillWidth + Gap), 0f));
        Image image = button.GameObject.GetComponent<Image>()!;
        image.ShadowColor = HomePalette.Shadow;
        image.ShadowSoftness = 14f;
        image.OutlineColor = HomePalette.Card;
        image.OutlineWidth = 2f;
        return button;
    }

    private static Image Icon(Transform pill, UiColor color, ImageShape shape, Vector2 size)
    {
        Image icon = UiFactory.Image(pill, DailyGift.ImageName, color);
        icon.Shape = shape;
        icon.RaycastTarget = false;
        // Centres icons of different widths in one 44-unit column that starts 16 units in: a
        // 34-wide gem starts at 21 and a 44-wide disc at 16, both with their middle at 38.
        icon.Rect.Place(new Vector2(0f, 0.5f), size, new Vector2(16f + (44f - size.X) * 0.5f, 0f));
        return icon;
    }

    /// <summary>A small wrapped present: a gold box with a pink ribbon.</summary>
    private static void GiftIcon(Transform pill)
    {
        Image box = Icon(pill, HomePalette.Gold, ImageShape.Rectangle, new Vector2(40f, 36f));
        box.CornerRadius = 6f;
        // Lowers the box a little to make room for the lid, which rises above its top edge.
        box.Rect.AnchoredPosition += new Vector2(0f, -3f);
        Image ribbon = UiFactory.Image(box.Transform, "Ribbon", HomePalette.Accent);
        ribbon.RaycastTarget = false;
        ribbon.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(8f, 36f), Vector2.Zero);
        Image lid = UiFactory.Image(box.Transform, "Lid", HomePalette.Gold, 4f);
        lid.RaycastTarget = false;
        lid.OutlineColor = HomePalette.Accent;
        lid.OutlineWidth = 2f;
        // The lid is 12 high and its top is 8 above the box, so it overlaps the box by 4, and at
        // 46 wide it sticks out 3 on each side.
        lid.Rect.Place(new Vector2(0.5f, 1f), new Vector2(46f, 12f), new Vector2(0f, 8f));
    }

    private static void Caption(Transform pill, string key)
    {
        Text text = PopupLayout.Label(pill, "Label", key, 24f, HomePalette.Ink);
        text.Bold = true;
        text.HorizontalAlignment = HorizontalAlignment.Left;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.ShrinkToFit = true;
        // Starts 8 units after the icon column, which ends at 60, and stops 10 short of the pill's
        // right edge (68 + 138 = 206 of 216). Longer translations shrink to fit.
        text.Rect.Place(new Vector2(0f, 0.5f), new Vector2(PillWidth - 78f, Height - 12f), new Vector2(68f, 0f));
    }

    /// <summary>A red dot on the top right corner of a pill, above it in drawing order.</summary>
    private static Image Badge(Transform strip, int slot, string name)
    {
        Image dot = UiFactory.Image(strip, name, HomePalette.Accent);
        dot.Shape = ImageShape.Pill;
        dot.RaycastTarget = false;
        dot.OutlineColor = HomePalette.Ink;
        dot.OutlineWidth = 3f;
        // Puts the dot's right edge 8 units past its pill. For slot 0 it runs from 200 to 224,
        // with the pill ending at 216 and the next one starting at 228, so it stays clear of the
        // neighbour; an overhang above Gap would not.
        dot.Rect.Place(new Vector2(0f, 1f), new Vector2(24f, 24f), new Vector2((slot + 1) * (PillWidth + Gap) - Gap - 24f + 8f, 8f));
        dot.GameObject.SetActive(false);
        return dot;
    }
}
